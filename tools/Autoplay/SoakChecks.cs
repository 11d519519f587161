/*
 * Compares the game's state with a baseline taken when the object is constructed, so it must be
 * made before the turns it is to judge. AfterTurn hands each broken rule to the caller's callback
 * as text and changes nothing in the game. ObjectsOutsideBoard only counts; the soak run compares
 * its results from one stage start to the next.
 */
using Quoin.Platform;

namespace Quoin.Autoplay;

/// <summary>What must hold between turns, with the sizes it found at the first look.</summary>
public sealed class SoakChecks(HeadlessGame game)
{
    private readonly int _pool = game.Game.ballPool.Count;
    private readonly int _bonusPool = game.Game.bonusPool.Count;
    private readonly int _effects = EffectPoolSize();
    /// <summary>
    /// Exceptions counted before construction are not held against the run.
    /// </summary>
    private readonly int _faultsAtStart = game.Engine.ExceptionCount;

    /// <summary>
    /// One sum over ten effect lists. It is 0 while there is no manager, so a manager that appears
    /// after construction shows up as a changed size.
    /// </summary>
    private static int EffectPoolSize()
    {
        var m = ReusableParticleManager._instance;
        if (m is null) return 0;
        return m.blockBreaks.Count + m.horizLightningBreaks.Count + m.vertLightningBreaks.Count + m.bombExplosion.Count
            + m.blockBreaksTri.Count + m.itemDamageAll.Count + m.ballBouncies.Count + m.ballFragment.Count
            + m.vertLightningBolts.Count + m.horizLightningBolts.Count;
    }

    public void AfterTurn(Action<string> fault)
    {
        var g = game.Game;
        // The size must match both the baseline and the game's constant, so a pool that was
        // already off at construction is reported too.
        if (g.ballPool.Count != _pool || _pool != GameControl.MAX_BALL_COUNTS)
            fault($"the ball pool holds {g.ballPool.Count} balls, not {GameControl.MAX_BALL_COUNTS}");
        if (g.bonusPool.Count != _bonusPool || _bonusPool != GameControl.MAX_BONUS_BALLS)
            fault($"the bonus ball pool holds {g.bonusPool.Count} balls, not {GameControl.MAX_BONUS_BALLS}");
        // These checks apply only while the player can aim; a turn that ended the stage skips
        // them.
        if (g.isShootable)
        {
            int busy = 0;
            foreach (var b in g.ballPool) if (!b.isUsable) busy++;
            if (busy > 0) fault($"{busy} pooled balls are still in use while the player aims");
            busy = 0;
            foreach (var b in g.bonusPool) if (!b.isUsable) busy++;
            if (busy > 0) fault($"{busy} pooled bonus balls are still in use while the player aims");
            if (g.ballList.Count > 0) fault($"{g.ballList.Count} balls still count as in flight while the player aims");
            int balls = 0;
            var parent = g.stageParent;
            if (parent is not null)
                for (int i = 0; i < parent.ChildCount; i++)
                    if (parent.GetChild(i).GameObject.GetComponent<BallControl>() is not null) balls++;
            // The pooled balls are themselves expected among the direct children of the stage
            // parent, so only the difference is reported. It is negative when pooled balls are
            // missing from there.
            if (balls != _pool + _bonusPool) fault($"{balls - _pool - _bonusPool} balls beside the pools are left on the board");
        }
        int effects = EffectPoolSize();
        if (effects != _effects) fault($"the effect pools hold {effects} effects, not {_effects}");
        // Stops at the first find, so one turn adds at most one such fault.
        foreach (var b in g.blocks)
            if (b.isDead || !b.GameObject.ActiveInHierarchy) { fault($"a broken board object '{b.Name}' is still listed"); break; }
        if (game.Engine.ExceptionCount > _faultsAtStart) fault($"{game.Engine.ExceptionCount - _faultsAtStart} exceptions in the game");
        var lines = game.Engine.Log.Lines;
        for (int i = 0; i < lines.Count; i++)
            if (lines[i].StartsWith("Error:", StringComparison.Ordinal)) { fault("logged: " + lines[i]); break; }
    }

    /// <summary>Every object of the screen except the board's objects, which come and go with the stage; a pooled
    /// ball counts as one (it makes its fireball look the first time it needs it, and keeps it).</summary>
    public int ObjectsOutsideBoard()
    {
        int n = 0;
        // Without a board nothing is skipped and the whole tree is counted.
        var board = game.Game.blockParent;
        foreach (var root in game.Engine.RootObjects) n += Count(root.Transform, board);
        return n;
    }

    /// <summary>
    /// Counts an object and everything below it. The board's branch gives 0 and a ball gives 1
    /// whatever hangs under it, so a root holding two balls and the board comes to 3.
    /// </summary>
    private static int Count(Transform t, Transform? skip)
    {
        if (t == skip) return 0;
        int n = 1;
        if (t.GameObject.GetComponent<BallControl>() is not null) return n;
        for (int i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i), skip);
        return n;
    }
}
