using System.Collections;
using System.Numerics;
using Quoin.Platform;

namespace Quoin;

// Turn play: the ball pool, the volley, landings, the recall and the turn recovery.
public sealed partial class GameControl
{
    public const int MAX_BALL_COUNTS = 200;

    /// <summary>Every ball of the largest volley bursts once, into three bonus balls.</summary>
    public const int MAX_BONUS_BALLS = 3 * MAX_BALL_COUNTS;

    /// <summary>
    /// Contacts the simulation holds at once in the worst volley, with room to spare: every ball and bonus ball near
    /// a few blocks, and the pairs of crowded balls the broad phase reports before it leaves them out.
    /// </summary>
    public const int MAX_CONTACTS = 4096;

    /// <summary>
    /// Renderers active at once at the worst: a full board, every ball with its fireball, the bonus balls and the
    /// effects (about 2,200 in a full-board volley).
    /// </summary>
    public const int MAX_RENDERERS = 8192;

    public List<BallControl> ballPool = new();

    /// <summary>Bonus balls waiting to be shot; a burst takes them from here and a landing brings them back.</summary>
    public List<BallControl> bonusPool = new();
    public List<BallControl> ballList = new(MAX_BALL_COUNTS + MAX_BONUS_BALLS);
    public int currentShoots;
    public Coroutine? playTurnInstance;
    public Coroutine? delayNextRoundInstance;

    // Speed-up state (GameControl.Speed).
    public int timeGrade = 1;
    public float clockTimescaleTime;
    public int slomoUsed;

    private WaitForSeconds? _shootInterval;
    private float _shootIntervalSeconds = -1f;
    private static readonly WaitForSeconds OneSecond = new(1f);

    public void InitBallPool()
    {
        if (ballTemplate is null) return;
        ballPool = new List<BallControl>(MAX_BALL_COUNTS);
        for (int i = 0; i < MAX_BALL_COUNTS; i++)
        {
            if (MakeParkedBall(ballTemplate) is not { } ball) continue;
            ball.PrepareFireball(fireBall);
            ballPool.Add(ball);
        }
        // Made up front with the regular balls: a volley's bursts and landings then allocate nothing.
        bonusPool = new List<BallControl>(MAX_BONUS_BALLS);
        for (int i = 0; i < MAX_BONUS_BALLS; i++)
        {
            if (MakeParkedBall(ballTemplate) is not { } ball) continue;
            ball.isPooledBonus = true;
            ball.Park();
            bonusPool.Add(ball);
        }
        Engine.Physics.ReserveContacts(MAX_CONTACTS);
        Engine.Rendering.Reserve(MAX_RENDERERS);
    }

    /// <summary>A ball of the pool made from the template, waiting at the park position.</summary>
    private BallControl? MakeParkedBall(Template template)
    {
        var go = Instantiate(template, stageParent);
        go.Transform.Position = ParkPosition;
        return go.GetComponent<BallControl>();
    }

    public void ReadyAllBalls()
    {
        for (int i = 0; i < ballPool.Count; i++)
        {
            ballPool[i].SetToUsable();
            ballPool[i].Transform.Position = ParkPosition;
        }
    }

    public void FlushGarbage() => ReadyAllBalls();

    public void Shoot()
    {
        if (isShootable)
        {
            if (isGameover || !isValidShootDirection) return;
            ballList.Clear();
            playTurnInstance = StartCoroutine(PlayTurn());
        }
        else if (!isPlayerShooting)
        {
            SpeedUpTap();
        }
    }

    public void PlayerUsedTurn()
    {
        timeGrade = 1;
        RefreshTimescale();
        isShootable = false;
        shootDirectionIndicator?.GameObject.SetActive(false);
        aimSpot?.SetActive(false);
        SetFakeLight(0f);
        EnterPhase(TurnPhase.IN_FLIGHT);
    }

    public IEnumerator PlayTurn()
    {
        PlayerUsedTurn();
        isGuidanceActivated = false;
        isNextPositionSet = false;
        isPlayerShooting = true;
        currentShoots = 0;
        ParkGuidelines();

        var start = shootPositionIndicator?.Position ?? Vector3.Zero;
        int extra = additionalBalls;
        int bought = ballsFromItem;
        nextShootPosition = start;
        var wait = ShootInterval();

        // The volley ends early once the pool is spent: the balls still to come have nowhere to come from.
        bool spent = false;
        for (int i = 0; i < bought && !spent; i++)
        {
            if (Launch(start, i == 0, false)) yield return wait;
            else spent = true;
        }
        for (int i = 0; i < extra && !spent; i++)
        {
            if (Launch(start, i == 0, false)) yield return wait;
            else spent = true;
        }
        for (int i = 1; i <= ballCount && !spent; i++)
        {
            bool last = i == ballCount;
            spent = !Launch(start, i == 1 && extra == 0, last);
            if (spent) break;
            if (last) isPlayerShooting = false;
            yield return wait;
        }
        if (isPlayerShooting)
        {
            // A stage without regular balls: the phase ends after the others have left.
            isPlayerShooting = false;
        }
        clockTimescaleTime = 0f;
        playTurnInstance = null;
        // Nothing left in the air (no ball could leave, or all came down while the volley was still leaving):
        // no landing will end this turn, so end it here.
        if (ballList.Count == 0) DelayNextRound();
    }

    private WaitForSeconds ShootInterval()
    {
        if (_shootInterval is null || _shootIntervalSeconds != ResourceControl.ballShootInterval)
        {
            _shootIntervalSeconds = ResourceControl.ballShootInterval;
            _shootInterval = new WaitForSeconds(_shootIntervalSeconds);
        }
        return _shootInterval;
    }

    /// <summary>Launches one pooled ball; false when the pool has none free (a volley larger than the pool).</summary>
    private bool Launch(Vector3 start, bool first, bool last)
    {
        var ball = ShootOneBall(aimDirection, start);
        if (ball is null) return false;
        ball.SetData(new BallData(aimDirection, first, ResourceControl.LaunchSpeed, last, false));
        return true;
    }

    public BallControl? ShootOneBall(Vector2 direction, Vector3 startPosition)
    {
        var ball = GetAliveBall();
        if (ball is null) return null;
        ball.Transform.Position = startPosition;
        ballList.Add(ball);
        return ball;
    }

    public void ShootBonusBall(Vector2 position, Vector2 dir)
    {
        BallControl? ball = null;
        for (int i = 0; i < bonusPool.Count && ball is null; i++)
            if (bonusPool[i].isUsable) ball = bonusPool[i];
        if (ball is null)
        {
            // More bursts than the pool holds (a volley larger than the regular pool): one made for the occasion.
            if (ballTemplate is null) return;
            ball = Instantiate(ballTemplate, stageParent).GetComponent<BallControl>();
            if (ball is null) return;
        }
        ball.Unpark(new Vector3(position.X, position.Y, 0f));
        ballList.Add(ball);
        ball.SetData(new BallData(dir, false, ResourceControl.LaunchSpeed, false, true));
    }

    public BallControl? GetAliveBall()
    {
        for (int i = 0; i < ballPool.Count; i++)
            if (ballPool[i].isUsable) return ballPool[i];
        return null;
    }

    public Vector3 SetNextShootPosition(Vector3 position)
    {
        if (!isNextPositionSet)
        {
            float y = shootPositionIndicator?.Position.Y ?? position.Y;
            nextShootPosition = new Vector3(position.X, y, 0f);
            isNextPositionSet = true;
            if (shootPositionIndicator is not null) shootPositionIndicator.Position = nextShootPosition;
        }
        return nextShootPosition;
    }

    public Vector3 GetNextShootPosition() => nextShootPosition;

    public bool CheckAllBallsSat() => ballList.Count == 1 && !isPlayerShooting;

    public void ReportBallKilled()
    {
        if (turnPhase == TurnPhase.IN_FLIGHT) EnterPhase(TurnPhase.RETURNING);
        currentShoots++;
        RefreshBallCounts();
    }

    public void RefreshBallCounts()
    {
        var ui = UIControl._instance;
        if (ui is null) return;
        ui.SetBallCounts(additionalBalls + ballsFromItem > 0 && currentShoots > ballCount
            ? BallCountText(ballCount, currentShoots - ballCount)
            : NumberText.Of(currentShoots));
    }

    // "30+5" texts change once per returning ball; cached per pair so the count does not allocate each time.
    private readonly Dictionary<int, string> _plusTexts = new();

    private string BallCountText(int regular, int more)
    {
        int key = regular * 1000 + more;
        if (!_plusTexts.TryGetValue(key, out var text))
            _plusTexts[key] = text = string.Concat(NumberText.Of(regular), "+", NumberText.Of(more));
        return text;
    }

    public void RetreatAllBalls()
    {
        EnterPhase(TurnPhase.LANDED);
        if (isPlayerShooting)
        {
            if (playTurnInstance is not null) StopCoroutine(playTurnInstance);
            playTurnInstance = null;
            isPlayerShooting = false;
        }
        for (int i = ballList.Count - 1; i >= 0; i--)
            if (i < ballList.Count) ballList[i].KillBall(true);
        DelayNextRound();
    }

    public void DelayNextRound()
    {
        // Nothing is in flight any more: no speed-up, no jump and no blink of the indicator during the pause.
        clockTimescaleTime = ClockStopped;
        ballsFromItem = 0;
        ParkGuidelines();
        if (delayNextRoundInstance is not null) StopCoroutine(delayNextRoundInstance);
        PrepareTurnSequences();
        _nextRoundHandle = RestartCoroutine(_nextRoundHandle, _nextRound!.Rewind());
        delayNextRoundInstance = _nextRoundHandle.IsRunning ? _nextRoundHandle : null;
    }

    private Steps? _nextRound;
    private Coroutine? _nextRoundHandle;

    /// <summary>The slow motion's and the next round's sequences and handles, made with the board: a turn then allocates nothing.</summary>
    private void PrepareTurnSequences()
    {
        _nextRound ??= new Steps(NextRoundStep);
        _nextRoundHandle ??= ReserveCoroutine();
        _slowMotion ??= new Steps(SlowMotionStep);
        _slowMotionHandle ??= ReserveCoroutine();
    }

    /// <summary>The pause after the landing, then the board advances and the player aims again.</summary>
    private object? NextRoundStep(int step)
    {
        if (step == 0)
        {
            EnterPhase(TurnPhase.LANDED);
            return OneSecond;
        }
        delayNextRoundInstance = null;
        ReadyNextRound();
        PlayerTurnRecover();
        return Steps.Done;
    }

    public void ReadyNextRound()
    {
        shootPosition.X = nextShootPosition.X;
        if (shootPositionIndicator is not null) shootPositionIndicator.Position = shootPosition;
        ReadyAllBalls();
        RefreshLevel();
    }

    public void PlayerTurnRecover()
    {
        var ui = UIControl._instance;
        ui?.ReleaseItemsReusable();
        if (CountBlocks() > 0)
        {
            if (!isGameover) ui?.ShowItemList();
        }
        else
        {
            if (isGameover) return;
            StageClear();
        }
        EnterPhase(TurnPhase.AIMING);
        isFirstTabFrameAfterTurnRecover = true;
        if (aimSpot is not null)
        {
            aimSpot.SetActive(true);
            aimSpot.Transform.Position = new Vector3(0f, 500f, 0f);
        }
        SetFakeLight(1f);
        isShootable = true;
        timeGrade = 1;
        RefreshTimescale();
        currentShoots = ballCount + additionalBalls + ballsFromItem;
        RefreshBallCounts();
        floor?.SetToNormal();
        slomoUsed = 0;
    }
}
