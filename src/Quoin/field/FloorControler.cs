using Quoin.Platform;
using Quoin.Platform.Physics;

namespace Quoin;

/// <summary>
/// The floor under the shoot line. In its normal state it is an overlap tagged "FLOOR": a ball crossing it lands.
/// </summary>
public sealed class FloorControler : Behaviour
{
    public const string FloorTag = "FLOOR";

    /// <summary>The overlap area balls land in; configured in the layout.</summary>
    public BoxCollider2D? floorCollider;

    protected override void Awake() => SetToNormal();

    /// <summary>Back to the plain landing area.</summary>
    public void SetToNormal()
    {
        GameObject.Tag = FloorTag;
        if (floorCollider is not null) floorCollider.IsTrigger = true;
    }

    /// <summary>A ball struck the floor while it was a reflecting wall; in the normal state there is nothing to wear down.</summary>
    public void AddDamage(System.Numerics.Vector3 _otherposition)
    {
    }
}
