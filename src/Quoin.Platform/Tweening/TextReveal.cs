namespace Quoin.Platform.Tweening;

/// <summary>The intermediate texts of a text tween.</summary>
internal static class TextReveal
{
    /// <summary>The first <paramref name="revealed"/> characters of the end text, then what is left of the start text.</summary>
    internal static string Typed(string from, string to, int revealed)
    {
        int length = Math.Max(revealed, from.Length);
        if (length == 0) return "";
        return string.Create(length, (from, to, revealed), static (span, s) =>
        {
            s.to.AsSpan(0, s.revealed).CopyTo(span);
            if (span.Length > s.revealed) s.from.AsSpan(s.revealed, span.Length - s.revealed).CopyTo(span[s.revealed..]);
        });
    }

    /// <summary>The first <paramref name="revealed"/> characters of the end text, then random digits up to its length.</summary>
    internal static string Scrambled(string to, int revealed, Random random)
    {
        if (to.Length == 0) return "";
        return string.Create(to.Length, (to, revealed, random), static (span, s) =>
        {
            s.to.AsSpan(0, s.revealed).CopyTo(span);
            for (int i = s.revealed; i < span.Length; i++) span[i] = (char)('0' + s.random.Next(10));
        });
    }
}
