using System.Numerics;
using Quoin.Platform;

namespace Quoin;

/// <summary>Turns its object at a constant rate (degrees per second about each axis).</summary>
public sealed class Spinner : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; } = new(0, 30, 0);

    protected override void Update() => Transform.LocalRotation *= MathUtil.Euler(DegreesPerSecond * Time.DeltaTime);
}
