using System.Collections;
using Quoin.Platform;

namespace Quoin;

/// <summary>A timed object (a blast's look) that removes itself three seconds of game time after it appears.</summary>
public sealed class BombControl : Behaviour
{
    private static readonly WaitForSeconds Lifetime = new(3f);

    public int bombDamage = 1;
    public float radius = 3f;

    public void SetData(int _damage, float _rad)
    {
        bombDamage = _damage;
        radius = _rad;
    }

    protected override void Start() => StartCoroutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return Lifetime;
        Destroy(GameObject);
    }
}
