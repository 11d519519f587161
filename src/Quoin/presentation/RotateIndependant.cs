using System.Numerics;
using Quoin.Platform;

namespace Quoin;

/// <summary>Spins its object at a constant rate: <see cref="rotateSpeed"/> degrees a second along each unit of <see cref="rotateAxis"/>.</summary>
public sealed class RotateIndependant : Behaviour
{
    public Vector3 rotateAxis = Vector3.UnitZ;
    public float rotateSpeed = 30f;

    protected override void Update() =>
        Transform.LocalEulerAngles += rotateAxis * (rotateSpeed * Time.DeltaTime);
}
