using System.Numerics;

namespace Quoin.Autoplay;

/// <summary>
/// Plays the game on a <see cref="HeadlessGame"/> as a player would: it waits for the aim, uses an item it holds when
/// the board is in danger, aims where <see cref="ShotPolicy"/> says and releases, and recalls a flight that goes on
/// too long. Everything goes through the game's own entry points (the aim, the release, the item buttons, the recall).
/// </summary>
public sealed class Player
{
    /// <summary>Game time after which a flight is recalled, as a player tires of balls running along a wall.</summary>
    public const float RecallAfterSeconds = 25f;

    /// <summary>The footage a block stands at on the lowest line; one line further ends the stage.</summary>
    public const int LowestLine = 16;

    private readonly HeadlessGame _game;
    private readonly bool[] _litThisTurn = new bool[UserData.SlotCount];

    public Player(HeadlessGame game, ShotPolicy policy)
    {
        _game = game;
        Policy = policy;
    }

    public ShotPolicy Policy { get; }

    /// <summary>Where each turn is told (front line, volley, angle, estimate), or null.</summary>
    public TextWriter? Trace { get; set; }

    /// <summary>Items of each kind a play of a stage starts with (the player's stock; no coins are spent).</summary>
    public int ItemStock { get; set; } = 1;

    // Counters of the play under way.
    public int Turns { get; private set; }
    public int Balls { get; private set; }
    public int ItemsUsed { get; private set; }
    public int Deepest { get; private set; }
    public int Recalls { get; private set; }

    public void ResetCounters() => Turns = Balls = ItemsUsed = Deepest = Recalls = 0;

    /// <summary>Waits for the player's aim or the end of play; false when neither comes (a turn that never returns).</summary>
    public bool WaitForAimOrEnd() =>
        _game.StepUntil(() => _game.Game.isShootable || _game.Game.isGameover, FramesFor(20f));

    private int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / _game.FrameTime) + 1;

    /// <summary>
    /// One turn from the aim: items, the shot, the flight until the player may aim again or play ends. Returns false
    /// when the game did not move on as it should (the shot was refused, or the turn never came back).
    /// </summary>
    public bool TakeTurn()
    {
        var g = _game.Game;
        if (!g.isShootable || g.isGameover) return false;
        Array.Clear(_litThisTurn);
        int front = g.GetLongestFootage();
        if (front > Deepest) Deepest = front;
        UseItems(front);
        if (g.isGameover) return true; // an item took the last blocks
        if (!g.isShootable) return false;
        int volley = g.currentShoots;
        int healthBefore = Trace is null ? 0 : BoardHealth(g);
        float degrees = Policy.Choose(g, _game.Engine, volley);
        float r = degrees * MathF.PI / 180f;
        g.Aim(new Vector2(MathF.Cos(r), MathF.Sin(r)) * 300f);
        g.Shoot();
        Trace?.WriteLine(FormattableString.Invariant(
            $"turn {Turns + 1}: front {front}, blocks {g.CountBlocks()}, {volley} balls at {degrees:F1} degrees (estimate {Policy.LastScore:F0}, {Policy.LastDealt} health), items held {string.Join(',', DataControl.USER_DATA.item)}"));
        if (g.isShootable) return false;
        Turns++;
        Balls += volley;
        double start = _game.Engine.Time.TotalTime;
        bool back = _game.StepUntil(() => g.isShootable || g.isGameover
            || _game.Engine.Time.TotalTime - start > RecallAfterSeconds, FramesFor(RecallAfterSeconds + 5f));
        if (!back) return false;
        if (!g.isShootable && !g.isGameover)
        {
            if (g.ballList.Count > 0 || g.isPlayerShooting)
            {
                Recalls++;
                _game.Ui.RetreatBalls();
            }
            if (!WaitForAimOrEnd()) return false;
        }
        if (Trace is not null) Trace.WriteLine(FormattableString.Invariant($"  took {healthBefore - TrackedLeft()} health"));
        return true;
    }

    private readonly List<BlockControl> _trackedBlocks = new();

    /// <summary>The health standing on the board before a shot; what is left of it is summed again when the turn ends.</summary>
    private int BoardHealth(GameControl g)
    {
        _trackedBlocks.Clear();
        int sum = 0;
        foreach (var b in g.blocks)
        {
            if (b.IsItem) continue;
            _trackedBlocks.Add(b);
            sum += b.Health;
        }
        return sum;
    }

    private int TrackedLeft()
    {
        int sum = 0;
        foreach (var b in _trackedBlocks) if (!b.isDead) sum += b.Health;
        return sum;
    }

    /// <summary>
    /// Uses what the player holds when the front line is close: the erase-line when the next advance would end the
    /// stage, the damage-all and the extra balls a line before that, the reflecting floor two lines before.
    /// </summary>
    private void UseItems(int front)
    {
        var g = _game.Game;
        if (front >= LowestLine) Press(UIControl.SlotOf(GameControl.USABLE_ITEM.ERASE_LINE));
        front = g.GetLongestFootage();
        if (g.isGameover || !g.isShootable) return;
        if (front >= LowestLine - 1)
        {
            Press(UIControl.SlotOf(GameControl.USABLE_ITEM.DAMAGE_ALL));
            if (g.isGameover || !g.isShootable) return;
            Press(UIControl.SlotOf(GameControl.USABLE_ITEM.ADD_BALL));
        }
        if (front >= LowestLine - 2) Press(UIControl.SlotOf(GameControl.USABLE_ITEM.REFLECTCAP));
    }

    /// <summary>Presses an item button when the player holds that item; the button decides and pays as for a finger.</summary>
    private void Press(int slot)
    {
        var ui = _game.Ui;
        if (DataControl.USER_DATA.item[slot] < 1 || _litThisTurn[slot] || slot >= ui.items.Count) return;
        var button = ui.items[slot];
        if (button.isActiveLock || button.onAction is null) return;
        // The buttons slide in at the turn's start and refuse presses closer together than their lock: a finger
        // waits for both too.
        _game.StepUntil(() => ui.itemUsable && !button.isHidden, FramesFor(1f));
        if (button.isHidden) return;
        int before = DataControl.USER_DATA.item[slot];
        button.onAction();
        // A player's very first press shows the help on the item instead; it is read and closed, and the press made again.
        if (UI_tutorial._instance is { onClosing: false } help)
        {
            _game.StepUntil(() => false, FramesFor(1f));
            help.Close();
            _game.StepUntil(() => UI_tutorial._instance is null, FramesFor(3f));
            _game.StepUntil(() => ui.itemUsable && !button.isHidden, FramesFor(1f));
            if (button.isHidden) return;
            button.onAction();
        }
        if (DataControl.USER_DATA.item[slot] < before)
        {
            ItemsUsed++;
            _litThisTurn[slot] = true;
        }
    }

    /// <summary>A new player's record for one play: on the stage, the item stock given, no coins, every help seen.</summary>
    public void PrepareRecord(int stageIndex)
    {
        var record = DataControl.USER_DATA;
        record.lastTryStage = stageIndex;
        record.coins = 0;
        for (int i = 0; i < UserData.SlotCount; i++)
        {
            record.item[i] = ItemStock;
            record.tutorialSeen[i] = 1;
        }
    }

    /// <summary>
    /// Plays stage <paramref name="stageIndex"/> (from 0) from its start to a clear or a failure, with the engine's
    /// and the policy's random numbers seeded for this play.
    /// </summary>
    public RunResult PlayStage(int stageIndex, int run, int seed)
    {
        _game.Engine.Random.Reseed(seed);
        Policy.Reseed(seed);
        PrepareRecord(stageIndex);
        var ui = _game.Ui;
        var g = _game.Game;
        double start = _game.Engine.Time.TotalTime;
        ResetCounters();
        // From wherever the last play ended (the title, a result panel): the stage again from its start, as the
        // failed panel's replay does.
        ui.ingame_failed?.SetActive(false);
        ui.ingame_succeed?.SetActive(false);
        g.ClearStage();
        g.LoadUsersLastStage();
        // From the title as its start button does, else as the replay does.
        if (ui.uistatus == UIControl.UIStatus.TITLE) ui.StartCurrentLoadedStage();
        else g.StartStage();
        int limit = (g.currentStage?.stageEndsAt ?? 30) * 4 + 40;
        bool broken = false;
        while (!g.isGameover)
        {
            if (!WaitForAimOrEnd()) { broken = true; break; }
            if (g.isGameover) break;
            if (Turns >= limit || !TakeTurn()) { broken = true; break; }
        }
        if (broken) throw new InvalidOperationException(
            $"stage {stageIndex + 1} run {run}: the game stopped moving on after {Turns} turns (phase {g.turnPhase})");
        bool cleared = ui.uistatus == UIControl.UIStatus.GAME_SUCCC;
        // A failed stage had a block pass the shoot line, one line below the lowest.
        if (!cleared) Deepest = LowestLine + 1;
        return new RunResult(stageIndex + 1, run, cleared, Turns, Balls, ItemsUsed, Deepest, Recalls,
            _game.Engine.Time.TotalTime - start);
    }
}
