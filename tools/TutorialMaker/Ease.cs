namespace Quoin.TutorialMaker;

/// <summary>Timing curves over a loop's phase (0..1).</summary>
public static class Ease
{
    /// <summary>Where t stands between from and to, clamped to 0..1.</summary>
    public static float Span(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0, 1);

    public static float OutCubic(float x) => 1 - MathF.Pow(1 - x, 3);

    public static float InOutSine(float x) => 0.5f - 0.5f * MathF.Cos(MathF.PI * x);

    public static float OutBack(float x)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        return 1 + c3 * MathF.Pow(x - 1, 3) + c1 * MathF.Pow(x - 1, 2);
    }

    /// <summary>Rises over [inFrom, inTo], holds 1, falls over [outFrom, outTo]: an effect that is gone at the loop seam.</summary>
    public static float Window(float t, float inFrom, float inTo, float outFrom, float outTo) =>
        Span(t, inFrom, inTo) * (1 - Span(t, outFrom, outTo));
}
