using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Headless;
using Quoin.Platform.Physics;

namespace Quoin.Autoplay;

/// <summary>
/// A player's mind's eye: a copy of the board as it stands (every solid and overlap collider of the game's physics
/// world, with the blocks' health) in a physics world of its own, where a volley can be tried along an angle and
/// undone. It runs on the same physics engine, with balls made and bouncing as the game's: the same size, speed,
/// launch interval, growth per bounce, damage grades and the small tilt after a few bounces. It leaves out what a
/// player cannot foresee anyway: lasers' and bombs' chains, bonus balls, and what comes in with the next advance.
/// </summary>
public sealed class GhostBoard : IDisposable
{
    /// <summary>Balls of a volley flown in a try; a larger volley's value is scaled up from theirs.</summary>
    public const int MaxBalls = 50;

    private const int StepsPerFrame = 3;

    private readonly Engine _engine;
    private readonly string _dataDir;
    private readonly List<GameObject> _objects = new(512);
    private readonly List<GhostBlock> _blocks = new(400);
    private readonly List<GhostBall> _balls = new(GameControl.MAX_BALL_COUNTS);
    private readonly List<Collider2D> _found = new(1024);
    private PhysicsMaterial2D? _ballMaterial;

    public GhostBoard()
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "quoin-ghost-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDir);
        _engine = new Engine(new EngineOptions { DataDir = _dataDir, Seed = 1, LogToConsole = false, RethrowExceptions = true },
            new HeadlessBackend(64, 64));
        _engine.Time.TimeScale = StepsPerFrame;
        _engine.Physics.IgnoreLayerCollision(BoardLayers.Ball, BoardLayers.Ball);
        _engine.Physics.IgnoreLayerCollision(BoardLayers.Ball, BoardLayers.Finish);
    }

    /// <summary>Value gathered by the volley being tried: health taken, breaks and pickups.</summary>
    internal float Score { get; set; }

    /// <summary>Health the volley being tried took, unweighted.</summary>
    public int Dealt { get; internal set; }


    /// <summary>Copies the board that the game's engine shows now; blocks still sliding stand where they will come to rest.</summary>
    public void Mirror(Engine real, GameControl game)
    {
        foreach (var o in _objects) _engine.Destroy(o);
        _objects.Clear();
        _blocks.Clear();
        _engine.Frame(1f / 60f); // the destroyed objects leave the world
        if (_ballMaterial is null && game.ballPool.Count > 0)
            _ballMaterial = game.ballPool[0].GameObject.GetComponent<Collider2D>()?.SharedMaterial;
        foreach (var root in real.RootObjects)
        {
            _found.Clear();
            root.GetComponentsInChildren(_found);
            foreach (var c in _found)
            {
                var go = c.GameObject;
                if (!c.IsActiveAndEnabled || go.Layer == BoardLayers.Ball) continue;
                var owner = BlockOf(go.Transform);
                if (owner is { isDead: true }) continue;
                var shift = owner is { animMoveTime: > 0f } ? owner.satPosition - owner.Transform.Position : Vector3.Zero;
                var ghost = new GameObject(_engine, go.Name) { Tag = go.Tag, Layer = go.Layer };
                ghost.Transform.Position = go.Transform.Position + shift;
                ghost.Transform.Rotation = go.Transform.Rotation;
                ghost.Transform.LocalScale = go.Transform.LossyScale;
                if (!Copy(c, ghost))
                {
                    _engine.Destroy(ghost);
                    continue;
                }
                _objects.Add(ghost);
                if (owner is null) continue;
                // A block's parts (its shields) go with it when it breaks.
                var block = FindGhost(owner);
                if (block is null)
                {
                    block = new GhostBlock(this, owner);
                    _blocks.Add(block);
                }
                block.Parts.Add(ghost);
                if (go.Tag == "BLOCK" && go.GetComponent<BlockControl>() == owner && !owner.IsItem)
                    ghost.AddComponent<GhostHit>().Block = block;
                else if (owner.icontrol is { } item && go.Tag == BallControl.ItemTag)
                    ghost.AddComponent<GhostHit>().Item = item.item;
            }
        }
        _engine.Frame(1f / 60f); // the new objects enter the world
    }

    private GhostBlock? FindGhost(BlockControl owner)
    {
        for (int i = _blocks.Count - 1; i >= 0; i--)
            if (_blocks[i].Real == owner) return _blocks[i];
        return null;
    }

    private static BlockControl? BlockOf(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.GameObject.GetComponent<BlockControl>() is { } b) return b;
        return null;
    }

    private static bool Copy(Collider2D c, GameObject ghost)
    {
        Collider2D copy;
        switch (c)
        {
            case BoxCollider2D box:
                copy = ghost.AddComponent<BoxCollider2D>();
                ((BoxCollider2D)copy).Size = box.Size;
                break;
            case CircleCollider2D circle:
                copy = ghost.AddComponent<CircleCollider2D>();
                ((CircleCollider2D)copy).Radius = circle.Radius;
                break;
            case PolygonCollider2D poly:
                copy = ghost.AddComponent<PolygonCollider2D>();
                ((PolygonCollider2D)copy).Points = poly.Points;
                break;
            default:
                return false;
        }
        copy.Offset = c.Offset;
        copy.IsTrigger = c.IsTrigger;
        copy.SharedMaterial = c.SharedMaterial;
        return true;
    }

    /// <summary>
    /// Plays a volley of <paramref name="balls"/> along <paramref name="degrees"/> from <paramref name="origin"/> for
    /// at most <paramref name="seconds"/> of game time, then puts the board back as it was mirrored; returns its value.
    /// </summary>
    public float Try(Vector2 origin, float degrees, int balls, float seconds)
    {
        balls = Math.Clamp(balls, 1, GameControl.MAX_BALL_COUNTS);
        // A long volley is tried with its first balls only and scaled up: the rest would mostly repeat their paths.
        int flown = Math.Min(balls, MaxBalls);
        while (_balls.Count < flown) _balls.Add(NewBall());
        foreach (var b in _blocks) b.Reset();
        foreach (var o in _objects) if (o.GetComponent<GhostHit>() is { } h) h.Taken = false;
        Score = 0f;
        Dealt = 0;
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // Frames of three physics steps each: the steps are the game's, the frames only pace the launches.
        const float dt = 1f / 60f;
        float frameTime = dt * StepsPerFrame;
        float interval = ResourceControl.ballShootInterval;
        int frames = (int)(seconds / frameTime);
        int launched = 0;
        for (int f = 0; f < frames; f++)
        {
            while (launched < flown && launched * interval <= f * frameTime + 1e-4f) _balls[launched++].Launch(origin, dir);
            _engine.Frame(dt);
            if (launched == flown && Landed(flown)) break;
        }
        for (int i = 0; i < launched; i++) _balls[i].Park();
        float scale = balls / (float)flown;
        Dealt = (int)(Dealt * scale);
        return Score * scale;
    }

    private bool Landed(int balls)
    {
        for (int i = 0; i < balls; i++)
            if (_balls[i].Live) return false;
        return true;
    }

    private GhostBall NewBall()
    {
        var go = new GameObject(_engine, "Ball") { Tag = "Ball", Layer = BoardLayers.Ball };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Static;
        body.GravityScale = 0f;
        body.FreezeRotation = true;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.SharedMaterial = _ballMaterial;
        var ball = go.AddComponent<GhostBall>();
        ball.Board = this;
        ball.Body = body;
        ball.Park();
        return ball;
    }

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A block of the copied board: its health as mirrored and while a volley is tried.</summary>
internal sealed class GhostBlock(GhostBoard board, BlockControl real)
{
    private readonly int _health = real.Health;
    private readonly bool _invincible = real.isInvincible;
    private readonly float _urgency = ShotPolicy.Urgency(real.GetMyFooteage());

    public BlockControl Real { get; } = real;

    public List<GameObject> Parts { get; } = new(3);

    public int Health { get; private set; }

    public void Reset()
    {
        Health = _health;
        foreach (var p in Parts) if (!p.ActiveSelf) p.SetActive(true);
    }

    public void Hit(int damage)
    {
        if (_invincible || Health <= 0) return;
        int dealt = Math.Min(damage, Health);
        Health -= dealt;
        board.Score += dealt * _urgency;
        board.Dealt += dealt;
        if (Health > 0) return;
        board.Score += (4f + _health * 0.25f) * _urgency;
        foreach (var p in Parts) p.SetActive(false);
    }
}

/// <summary>What a ghost ball meets: a block's body, or a field item's overlap area.</summary>
internal sealed class GhostHit : Behaviour
{
    public GhostBlock? Block;
    public ItemControl.ItemType? Item;

    /// <summary>A field item fires once for the volley.</summary>
    public bool Taken;
}

/// <summary>A ball of the copied board, moving and scoring as the game's balls do.</summary>
internal sealed class GhostBall : Behaviour
{
    public GhostBoard Board = null!;
    public Rigidbody2D Body = null!;
    public bool Live;
    private int _bounces, _hits;

    public void Launch(Vector2 origin, Vector2 dir)
    {
        Transform.Position = new Vector3(origin, 0f);
        Transform.LocalScale = new Vector3(ResourceControl.BallScale(0));
        _bounces = _hits = 0;
        Live = true;
        Body.BodyType = RigidbodyType2D.Dynamic;
        Body.Velocity = dir * ResourceControl.LaunchSpeed;
    }

    public void Park()
    {
        Live = false;
        Body.Velocity = Vector2.Zero;
        Body.BodyType = RigidbodyType2D.Static;
        Transform.Position = GameControl.ParkPosition;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!Live) return;
        var other = collision.Collider.GameObject;
        if (other.Tag == "BLOCK")
        {
            _hits++;
            Grow();
            other.GetComponent<GhostHit>()?.Block?.Hit(BallControl.DamageGrade(_hits));
        }
        else if (other.Tag == "FLOOR")
        {
            _hits++;
            Grow();
        }
        _bounces++;
        if (_bounces >= 4)
        {
            // The game's tilt toward the diagonal, so that no run stays along an axis.
            Body.Velocity = BallControl.TiltedTowardDiagonal(Body.Velocity);
        }
    }

    private void Grow()
    {
        if (_bounces > ResourceControl.BALL_MAX_GROWTH) return;
        Transform.LocalScale = new Vector3(ResourceControl.BallScale(_bounces));
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!Live) return;
        if (other.GameObject.Tag == BallControl.ItemTag)
        {
            // A +1 pickup is worth a ball in every later volley; a laser some health along its line.
            if (other.GameObject.GetComponent<GhostHit>() is { Item: { } kind, Taken: false } item)
            {
                item.Taken = true;
                Board.Score += kind == ItemControl.ItemType.ADD_BALLS ? 8f : 4f;
            }
            return;
        }
        if (other.GameObject.Tag == "FLOOR") Park();
    }
}
