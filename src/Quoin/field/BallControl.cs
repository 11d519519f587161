using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// One ball: bounces, damages the blocks it touches, grows and turns into a fireball with many hits, lands on the
/// floor and rolls to where the next turn is shot from.
/// </summary>
public sealed class BallControl : Behaviour
{
    public const int ColorBonus = 0, ColorNormal = 1, ColorDouble = 2, ColorTriple = 3;

    /// <summary>The tag of a field item's overlap area.</summary>
    public const string ItemTag = "FX";

    public BallData? myData;
    public Rigidbody2D? myBody;
    public GameObject? model;
    public bool isLive;
    public Coroutine? moveToDeathPlace;
    public bool isUsable = true;
    public int bounceCount;
    public int hitCount;
    public GameObject? fireball;
    public GameObject? fireball_trail1;
    public GameObject? fireball_trail2;
    public Vector3 deadtargetpos;

    /// <summary>A bonus ball of the game's pool: a landing parks it for the next burst instead of destroying it.</summary>
    public bool isPooledBonus;

    private MeshRenderer? _modelRenderer;
    private readonly MaterialPropertyBlock _props = new();
    private float _deathFactor;
    private bool _deathFirstStep;
    private bool _deathRetreat;

    /// <summary>The colour index last applied (for tests and the look).</summary>
    public int ColorIndex { get; private set; } = -1;

    protected override void Awake()
    {
        myBody ??= GetComponent<Rigidbody2D>();
        _modelRenderer = model?.GetComponent<MeshRenderer>();
        _deathMove = new DeathMove(this);
        _deathHandle = ReserveCoroutine();
        if (myData is not { isBonusBall: true }) SetToUsable();
    }

    public void SetData(BallData _balldata)
    {
        myData = _balldata;
        Init();
    }

    public void Init()
    {
        if (myData is not { } data || myBody is null) return;
        isUsable = false;
        isLive = true;
        myBody.BodyType = RigidbodyType2D.Dynamic;
        myBody.GravityScale = 0f;
        myBody.Velocity = data.direction * data.speed;
        if (moveToDeathPlace is not null)
        {
            StopCoroutine(moveToDeathPlace);
            moveToDeathPlace = null;
        }
        Transform.LocalScale = new Vector3(ResourceControl.BallScale(0));
        if (data.isBonusBall) SetColor(ColorBonus);
    }

    public void SetDirection(Vector2 _dir)
    {
        if (myBody is null || myData is not { } data) return;
        myBody.Velocity = _dir * data.speed;
    }

    /// <summary>
    /// Back in the pool, off the board at once: a roll to the shoot position still under way stops. A pooled bonus
    /// ball also leaves the simulation and is hidden, so the hundreds waiting for a burst cost no frame anything.
    /// </summary>
    public void Park()
    {
        if (moveToDeathPlace is not null)
        {
            StopCoroutine(moveToDeathPlace);
            moveToDeathPlace = null;
        }
        SetToUsable();
        Transform.Position = GameControl.ParkPosition;
        if (!isPooledBonus) return;
        if (myBody is not null) myBody.Simulated = false;
        model?.SetActive(false);
    }

    public void SetToUsable()
    {
        if (myBody is not null)
        {
            myBody.GravityScale = 0f;
            myBody.BodyType = RigidbodyType2D.Static;
        }
        isLive = false;
        bounceCount = 0;
        isUsable = true;
        hitCount = 0;
        Transform.LocalScale = new Vector3(ResourceControl.BallScale(0));
        fireball?.SetActive(false);
        SetColor(ColorNormal);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!isLive) return;
        bool bonus = myData is { isBonusBall: true };
        var other = collision.Collider.GameObject;
        if (other.Tag == "BLOCK")
        {
            if (!bonus) hitCount++;
            int d = EffectBall(hitCount);
            var block = other.GetComponent<BlockControl>();
            block?.AddDamage(d, Transform.Position, true);
        }
        else if (other.Tag == "FLOOR")
        {
            if (!bonus) hitCount++;
            other.GetComponent<FloorControler>()?.AddDamage(Transform.Position);
            EffectBall(hitCount);
        }
        bounceCount++;
        if (bounceCount >= 4) SetAdjustment();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isLive) return;
        if (other.GameObject.Tag == ItemTag)
        {
            other.GameObject.GetComponent<ItemControl>()?.Tick(this);
            return;
        }
        if (other.GameObject.Tag != "FLOOR") return;
        var game = GameControl._instance;
        if (game is null) return;
        game.SetNextShootPosition(Transform.Position);
        bool last = game.CheckAllBallsSat();
        KillBall(false);
        if (last) game.DelayNextRound();
    }

    /// <summary>The damage multiplier for the hit count; passing a threshold changes the ball's look.</summary>
    public int EffectBall(int _hitCount)
    {
        GrowBall(bounceCount);
        float h = _hitCount;
        var game = GameControl._instance;
        if (h == ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH)
        {
            ShowFireball();
            if (game is not null && game.TimeScaleForTurn(0)) Celebrate(0);
            SetColor(ColorDouble);
        }
        else if (h == ResourceControl.BALL_TRIPLE_DAMAGE_GROWTH)
        {
            fireball_trail1?.SetActive(true);
            fireball_trail2?.SetActive(true);
            if (game is not null && game.TimeScaleForTurn(1)) Celebrate(1);
            SetColor(ColorTriple);
        }
        else if (h == ResourceControl.BALL_QUAD_DAMAGE_GROWTH)
        {
            if (game is not null)
            {
                var p = new Vector2(Transform.Position.X, Transform.Position.Y);
                for (int i = 0; i < 3; i++)
                {
                    float a = i * 2f * MathF.PI / 3f;
                    game.ShootBonusBall(p, new Vector2(MathF.Cos(a), MathF.Sin(a)));
                }
                if (game.TimeScaleForTurn(2)) Celebrate(2);
            }
        }
        return DamageGrade(_hitCount);
    }

    /// <summary>The damage a ball's hit does after this many hits in its flight: 1, 2 from the double grade, 3 from the triple.</summary>
    public static int DamageGrade(int hits) =>
        hits >= ResourceControl.BALL_TRIPLE_DAMAGE_GROWTH ? 3 : hits >= ResourceControl.BALL_DOUBLE_DAMAGE_GROWTH ? 2 : 1;

    public void GrowBall(int _bounceCount)
    {
        if (myData is { isBonusBall: true }) return;
        if (_bounceCount > ResourceControl.BALL_MAX_GROWTH) return;
        Transform.LocalScale = new Vector3(ResourceControl.BallScale(_bounceCount));
    }

    public void SetColor(int _colorindex)
    {
        ColorIndex = _colorindex;
        var table = ResourceControl._instance?.ballColortable;
        if (_modelRenderer is null || table is null || _colorindex >= table.Count) return;
        _props.SetColor(MaterialProperty.Color, table[_colorindex]);
        _modelRenderer.SetPropertyBlock(_props);
    }

    /// <summary>Tilts the path a little toward the diagonal, keeping the speed, so no run stays axis-parallel.</summary>
    public void SetAdjustment()
    {
        if (myBody is null) return;
        myBody.Velocity = TiltedTowardDiagonal(myBody.Velocity);
    }

    /// <summary>The velocity turned a little toward the nearest diagonal, at the same speed.</summary>
    public static Vector2 TiltedTowardDiagonal(Vector2 v)
    {
        float speed = v.Length();
        var n = speed > 0f ? v / speed : Vector2.Zero;
        n.X += n.X > 0f ? 0.03f : -0.03f;
        n.Y += n.Y > 0f ? 0.03f : -0.03f;
        return Vector2.Normalize(n) * speed;
    }

    public void KillBall(bool _isRetreat)
    {
        if (!isLive) return;
        var game = GameControl._instance;
        if (game is not null) GameControl.RemoveSame(game.ballList, this);
        if (myData is { isBonusBall: true })
        {
            isLive = false;
            if (!isPooledBonus)
            {
                Destroy(GameObject);
                return;
            }
            Park();
            return;
        }
        game?.ReportBallKilled();
        isLive = false;
        _deathRetreat = _isRetreat;
        _deathFirstStep = true;
        StartDeathMove();
    }

    /// <summary>Back from the pool at <paramref name="position"/>, seen and in the simulation, for <see cref="SetData"/>.</summary>
    public void Unpark(Vector3 position)
    {
        Transform.Position = position;
        model?.SetActive(true);
        if (myBody is not null) myBody.Simulated = true;
    }

    /// <summary>
    /// The roll to where the next turn is shot from, one step a frame at the end of the frame: a routine object of the
    /// ball's own on a handle it keeps, so the two hundred landings of a volley allocate nothing.
    /// </summary>
    private sealed class DeathMove(BallControl ball) : IEnumerator
    {
        public object? Current => GameControl.wfInstance;

        public bool MoveNext() => ball.StepToDeathPlace();

        public void Reset() { }
    }

    private DeathMove? _deathMove;
    private Coroutine? _deathHandle;

    private void StartDeathMove()
    {
        _deathMove ??= new DeathMove(this);
        _deathHandle = RestartCoroutine(_deathHandle, _deathMove);
        moveToDeathPlace = _deathHandle.IsRunning ? _deathHandle : null;
    }

    /// <summary>One step of the roll; false once the ball is there.</summary>
    private bool StepToDeathPlace()
    {
        if (_deathFirstStep)
        {
            _deathFirstStep = false;
            var game = GameControl._instance;
            deadtargetpos = game is not null ? game.GetNextShootPosition() : Transform.Position;
            var p = Transform.Position;
            if (!_deathRetreat) Transform.Position = new Vector3(p.X, deadtargetpos.Y, p.Z);
            if (myBody is not null)
            {
                myBody.Velocity = Vector2.Zero;
                myBody.BodyType = RigidbodyType2D.Static;
            }
            _deathFactor = _deathRetreat ? 0f : 0.2f;
        }
        Transform.Position = Vector3.Lerp(Transform.Position, deadtargetpos, _deathFactor);
        if (_deathFactor < 0.2f) _deathFactor += 0.5f * Time.DeltaTime;
        if (Vector3.DistanceSquared(Transform.Position, deadtargetpos) < 0.05f)
        {
            Transform.Position = deadtargetpos;
            moveToDeathPlace = null;
            return false;
        }
        return true;
    }

    /// <summary>Makes the ball's fireball, hidden, so that reaching the grade in play only shows it.</summary>
    public void PrepareFireball(Template? template)
    {
        if (fireball is not null || template is null) return;
        fireball = Instantiate(template, Transform);
        fireball.Transform.LocalPosition = Vector3.Zero;
        fireball.Transform.LocalScale = new Vector3(1.5f);
        if (fireball.Transform.ChildCount > 0) fireball_trail1 = fireball.Transform.GetChild(0).GameObject;
        if (fireball.Transform.ChildCount > 1) fireball_trail2 = fireball.Transform.GetChild(1).GameObject;
        fireball.SetActive(false);
    }

    private void ShowFireball()
    {
        PrepareFireball(GameControl._instance?.fireBall);
        fireball?.SetActive(true);
        fireball_trail1?.SetActive(false);
        fireball_trail2?.SetActive(false);
    }

    /// <summary>A milestone: its burst effect and the two-line text of its grade, at the ball.</summary>
    private void Celebrate(int grade) => GameControl._instance?.ShowMilestone(grade, Transform.Position);
}
