namespace Quoin.StageMaker;

/// <summary>
/// SplitMix64: a tiny generator whose sequence is fixed by its seed on every runtime and platform, unlike
/// System.Random, whose algorithm is not promised to stay the same between releases.
/// </summary>
internal sealed class SplitMix
{
    private ulong _state;

    public SplitMix(ulong seed) => _state = seed;

    public ulong NextU64()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextU64() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform integer in [0, count).</summary>
    public int Next(int count) => (int)(NextU64() % (ulong)count);

    /// <summary>Uniform integer in [min, max] inclusive.</summary>
    public int Range(int min, int max) => min + Next(max - min + 1);

    public bool Chance(double p) => NextDouble() < p;

    /// <summary>floor(x) plus one more with probability frac(x): an integer count whose mean is x.</summary>
    public int Round(double x)
    {
        int whole = (int)Math.Floor(x);
        return whole + (Chance(x - whole) ? 1 : 0);
    }

    /// <summary>A fresh generator for one stage, so changing one stage's rules leaves the others' draws alone.</summary>
    public static SplitMix ForStage(int seed, int stageNumber) =>
        new(((ulong)(uint)seed << 32) ^ (ulong)(uint)stageNumber * 0xD1B54A32D192ED03UL);

    public void Shuffle<T>(IList<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
