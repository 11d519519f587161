namespace Quoin.Platform.Input;

/// <summary>Keys the game plays with, as flags: held now, or gone down this frame.</summary>
[Flags]
public enum Key
{
    None = 0,
    Left = 1 << 0,
    Right = 1 << 1,
    Up = 1 << 2,
    Down = 1 << 3,
    A = 1 << 4,
    D = 1 << 5,
    R = 1 << 6,
    Space = 1 << 7,
    Enter = 1 << 8,
    Alt = 1 << 9,
    F11 = 1 << 10,
}

/// <summary>The names that input scripts give the playing keys.</summary>
public static class KeyNames
{
    private static readonly (Key Key, string Name)[] Table =
    [
        (Key.Left, "left"), (Key.Right, "right"), (Key.Up, "up"), (Key.Down, "down"),
        (Key.A, "a"), (Key.D, "d"), (Key.R, "r"), (Key.Space, "space"), (Key.Enter, "enter"),
        (Key.Alt, "alt"), (Key.F11, "f11"),
    ];

    /// <summary>Every playing key with its name, in flag order.</summary>
    public static ReadOnlySpan<(Key Key, string Name)> All => Table;

    /// <summary>The key of a lower-case script name.</summary>
    public static bool TryParse(string name, out Key key)
    {
        foreach (var (k, n) in Table)
        {
            if (n != name) continue;
            key = k;
            return true;
        }
        key = Key.None;
        return false;
    }
}
