using System.Numerics;
using Quoin.Platform;

namespace Quoin;

/// <summary>
/// A few bolts of one direction struck in turn, so that balls passing a laser in quick succession each get a bolt of
/// their own while earlier ones are still fading. When every bolt is busy the oldest flash starts over.
/// </summary>
public sealed class LightningBolts : Component
{
    public LightningBolt[] bolts = Array.Empty<LightningBolt>();

    private int _next;

    /// <summary>Strikes the next bolt in turn along the column or row through <paramref name="at"/>.</summary>
    public void Strike(Vector3 at)
    {
        if (bolts.Length == 0) return;
        var bolt = bolts[_next];
        _next = (_next + 1) % bolts.Length;
        bolt.Strike(at);
    }

    /// <summary>The same with the glow in a colour.</summary>
    public void Strike(Vector3 at, Color glowColor)
    {
        if (bolts.Length == 0) return;
        var bolt = bolts[_next];
        _next = (_next + 1) % bolts.Length;
        bolt.Strike(at, glowColor);
    }
}
