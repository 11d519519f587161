using Quoin.Platform;
using Quoin.Platform.Physics;

namespace Quoin;

/// <summary>
/// After <see cref="checkTime"/> seconds, takes the physics body off its object and then itself, so that a piece
/// of debris stops moving and stays where it came to rest.
/// </summary>
public sealed class DeathTimer : Behaviour
{
    public float checkTime = 3f;

    protected override void Update()
    {
        checkTime -= Time.DeltaTime;
        if (checkTime > 0f) return;
        if (GetComponent<Rigidbody2D>() is { } body) Destroy(body);
        Destroy(this);
    }
}
