namespace Quoin.Platform.Device;

/// <summary>
/// A small fast generator (xorshift32) for looks that need their own stream: no shared state, no allocation, and
/// drawing from it never changes the game's seeded random numbers.
/// </summary>
public struct FastRandom
{
    private uint _state;

    public FastRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        if (_state == 0) _state = 0x9E3779B9u;
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>In [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
