namespace Quoin.TutorialMaker;

/// <summary>A block breaking: a white flash and chips in its colour thrown outward and falling, gone in about 0.6 s.</summary>
public static class Burst
{
    public const float Lifetime = 0.6f;

    public static void Draw(Canvas c, float cx, float cy, Rgb colour, float age, ulong seed)
    {
        if (age < 0 || age > Lifetime) return;
        float life = age / Lifetime;
        c.Glow(cx, cy, 34 * (0.6f + life), Rgb.White, 0.9f * (1 - life) * (1 - life));
        var rng = new SplitMix(seed);
        for (int i = 0; i < 12; i++)
        {
            float angle = rng.Range(0, MathF.Tau), speed = rng.Range(60, 190), size = rng.Range(3.5f, 7f);
            float x = cx + MathF.Cos(angle) * speed * age;
            float y = cy + MathF.Sin(angle) * speed * age + 0.5f * 420 * age * age;
            float s = size * (1 - 0.6f * life);
            c.FillRoundRect(x - s / 2, y - s / 2, s, s, 1.2f, i % 4 == 0 ? colour.Lerp(Rgb.White, 0.5f) : colour, 1 - life * life);
        }
    }
}
