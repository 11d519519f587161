/*
 * Sets the local position each frame to the one stored in Start plus a sine offset, so other moves
 * are overwritten.
 */
using System.Numerics;
using Quoin.Platform;

namespace Quoin;

/// <summary>Floats its object up and down around where it started.</summary>
public sealed class Bobbing : Behaviour
{
    private Vector3 _rest;

    public float Height { get; set; } = 0.25f;

    public float Period { get; set; } = 3f;

    protected override void Start() => _rest = Transform.LocalPosition;

    protected override void Update()
    {
        // At 0.75 s of a 3 s period the phase is π/2, giving full Height.
        float phase = (float)(Time.TotalTime % Period) / Period * 2f * MathF.PI;
        Transform.LocalPosition = _rest + new Vector3(0, MathF.Sin(phase) * Height, 0);
    }
}
