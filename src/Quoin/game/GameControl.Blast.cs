using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;

namespace Quoin;

// Area damage: the rectangular sweep of the lasers and the circular blast of bomb blocks.
public sealed partial class GameControl
{
    // A row or column of blocks and every ball in it at once: room for all, so a laser never grows it in play.
    private readonly List<Collider2D> _areaHits = new(MAX_BALL_COUNTS + MAX_BONUS_BALLS + 64);

    /// <summary>Damages every board object whose collider overlaps the axis-aligned box.</summary>
    public void AreaDamage(Vector3 position, Vector2 rectsize, int damage)
    {
        Engine.Physics.OverlapBox(new Vector2(position.X, position.Y), rectsize, _areaHits);
        for (int i = _areaHits.Count - 1; i >= 0; i--)
            _areaHits[i].GameObject.GetComponent<BlockControl>()?.AddDamage(damage, Vector3.Zero, false);
    }

    /// <summary>A dying bomb block's blast: every board object within <paramref name="radius"/> takes the damage a frame later.</summary>
    public void BombBlocks(Vector3 position, float radius, int damage)
    {
        SoundControl.PlayFxSound("bomb");
        StartCoroutine(AreaDamage(damage, radius, position));
    }

    public IEnumerator AreaDamage(int bombDamage, float rad, Vector3 bombPosition)
    {
        // The blast burns in its own colours, not the dying block's.
        ReusableParticleManager.EmitAtPosition(bombPosition, ReusableParticleManager.ReusableParticle.BOMB_EXPLOSION);
        yield return wfInstance;
        for (int i = blocks.Count - 1; i >= 0; i--)
        {
            if (i >= blocks.Count) continue;
            var b = blocks[i];
            if (Vector3.Distance(b.Transform.Position, bombPosition) <= rad) b.AddDamage(bombDamage, bombPosition, true);
        }
    }

    public void ExplosionBlue(Vector3 pos)
    {
        if (blockExplosionTemplate is null) return;
        var go = Instantiate(blockExplosionTemplate, stageParent);
        go.Transform.Position = pos;
    }
}
