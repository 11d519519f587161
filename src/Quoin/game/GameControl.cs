using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Owns the board: lays stages out, advances the board between turns, aims, plays the volley, and decides when a
/// stage is cleared or failed. The single instance is <see cref="_instance"/>.
/// </summary>
public sealed partial class GameControl : Behaviour
{
    public static GameControl? _instance;
    public static WaitForEndOfFrame? wfInstance;

    /// <summary>Where the parked balls and guide segments wait off the board.</summary>
    public static readonly Vector3 ParkPosition = new(0f, -100f, 0f);

    // Board state.
    public List<BlockControl> blocks = new();
    public StageData? currentStage;
    public int currentStageLine;
    public int blockindex;
    public int widthCounts = 11;
    public int startstage;
    public int ballCount = 30;
    public int additionalBalls;
    public int ballsFromItem;
    public bool isGameover = true;
    public bool isShootable;
    public bool isPlayerShooting;
    public bool isNextPositionSet;
    public Vector3 shootPosition;
    public Vector3 nextShootPosition;
    public bool warningAlpha;
    public float warningAlphaTimeseed;
    public bool isLowDef;

    // Configured in the layout.
    public Transform? baseLine;
    public Transform? shootPositionIndicator;
    public Transform? blockParent;
    public Transform? stageParent;
    /// <summary>Half the board's width between the walls, world units.</summary>
    public float boardHalfWidth;
    public Template? blockTemplate;
    public Template? sidedBlockTemplate;
    public List<Template> blockTriTemplate = new();
    public Template? zSidedBlockTemplate;
    public Template? zSidedTriBlockTemplate;
    public Template? itemTemplate;
    public Material? blockMainMaterial;
    public Material? wallMainMaterial;
    public Material? approxWarningMaterial;
    public SpriteRenderer? approxWarningSprite;
    public Material? waterMaterial;
    public FloorControler? floor;

    /// <summary>The look of the balls waiting at the shoot position, a child of the shoot position indicator.</summary>
    public GameObject? waitingBalls;
    public Template? ballTemplate;
    public Template? fireBall;
    public Template? worldBallActionTextTemplate;

    /// <summary>The milestone text on show; a newer one takes its place rather than piling up over it.</summary>
    public WorldRageText? shownRageText;
    public Template? fireballEnhanceEffect;
    public Template? tripleExplodeEffect;
    public Template? quadExplodeEffect;
    public Template? blockExplosionTemplate;
    public ConfettiControl? confettiSystem;

    private Vector4 _aimspot;

    protected override void Awake()
    {
        InitBallPool();
        InitMilestones();
        PrepareTurnSequences();
        InitGuideLine();
        Engine.Time.TargetFrameRate = 60;
        Engine.Input.MultiTouchEnabled = false;
        _instance = this;
        if (shootPositionIndicator is not null) shootPosition = nextShootPosition = shootPositionIndicator.Position;
        wfInstance = new WaitForEndOfFrame();
    }

    protected override void Start()
    {
        ClearStage();
        StartCoroutine(LoadWhenDataReady());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>The stage list arrives a few frames after the screen opens; the board is laid out once it is there.</summary>
    private IEnumerator LoadWhenDataReady()
    {
        while (!ResourceControl.isInitialized || ResourceControl._instance is null) yield return wfInstance;
        if (ResourceControl._instance.StageCounts() > 0) LoadUsersLastStage();
    }

    protected override void Update()
    {
        UpdateWarning();
        if (!isGameover) RunSpeedClock();
        if (!isGameover && UIControl._instance is { } ui && ui.playerBallcountFrame is { ActiveSelf: true }
            && CameraControl.mainCamera is { } cam)
        {
            // The counter follows the shoot position but stays between the board's side walls.
            var p = cam.WorldToScreenPoint(nextShootPosition);
            float half = (baseLine?.LocalScale.X ?? 0f) * 0.5f;
            float left = cam.WorldToScreenPoint(nextShootPosition with { X = CellPosition(0, 0).X - half }).X;
            float right = cam.WorldToScreenPoint(nextShootPosition with { X = CellPosition(widthCounts - 1, 0).X + half }).X;
            ui.MoveBallCounter(new Vector2(p.X, p.Y), left, right);
        }
        if (aimSpot is { ActiveSelf: true })
        {
            var p = aimSpot.Transform.Position;
            _aimspot = new Vector4(p.X, p.Y, p.Z, 0f);
            aimspotasV4 = _aimspot;
            blockMainMaterial?.SetVector(MaterialProperty.FakePointLight, aimspotasV4);
            wallMainMaterial?.SetVector(MaterialProperty.FakePointLight, aimspotasV4);
        }
    }

    private void UpdateWarning()
    {
        float dt = Time.DeltaTime;
        if (warningAlpha)
        {
            if (warningAlphaTimeseed == 0f) SoundControl.PlayFxSound("warning");
            warningAlphaTimeseed += dt;
            if (warningAlphaTimeseed > 1f) warningAlphaTimeseed = 0f;
        }
        else if (warningAlphaTimeseed > 0f) warningAlphaTimeseed = MathF.Max(warningAlphaTimeseed - dt, 0f);
        else return;
        SetWarningAlpha(MathF.Sin(warningAlphaTimeseed * MathF.PI));
    }

    private void SetWarningAlpha(float a)
    {
        approxWarningMaterial?.SetFloat(MaterialProperty.Alpha, a * 0.4f);
        if (approxWarningSprite is not null) approxWarningSprite.Color = Color.White.WithAlpha(a);
    }

    public void CameraFocus(float xRate, float yRate)
    {
        if (isShootable) CameraControl.CameraFocus(xRate, yRate);
        else CameraControl.CameraFocus(0f, 0f);
    }

    public void SetLowDef()
    {
        isLowDef = true;
        if (CameraControl.mainCamera is { } cam)
        {
            cam.ClearMode = CameraClearMode.SolidColor;
            if (waterMaterial is not null) cam.BackgroundColor = waterMaterial.Color;
        }
    }

    public void SetHiDef()
    {
        isLowDef = false;
        if (CameraControl.mainCamera is { } cam) cam.ClearMode = CameraClearMode.Nothing;
    }

    public void RefreshWaterColor() => StartCoroutine(BlendWater(Color.FromHsv(Engine.Random.Value, 0.64f, 0.41f)));

    private IEnumerator BlendWater(Color target)
    {
        bool lowDef = isLowDef;
        var cam = CameraControl.mainCamera;
        Color start = lowDef ? cam?.BackgroundColor ?? target : waterMaterial?.Color ?? target;
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            var c = Color.Lerp(start, target, MathF.Min(elapsed, 1f));
            if (lowDef) { if (cam is not null) cam.BackgroundColor = c; }
            else if (waterMaterial is not null) waterMaterial.Color = c;
            if (elapsed >= 1f) yield break;
            yield return wfInstance;
        }
    }

    /// <summary>The kinds of burst the board fires in a colour of their own (a bomb's blast keeps the pool's).</summary>
    public enum BoardEffect { BLOCK_BREAK, BLOCK_BREAK_TRI, BALL_FRAGMENT, LIGHTNING_VERTICAL, LIGHTNING_HORIZONTAL }

    private static ReusableParticleManager.ReusableParticle PoolKind(BoardEffect kind) => kind switch
    {
        BoardEffect.BLOCK_BREAK => ReusableParticleManager.ReusableParticle.BLOCK_BREAK,
        BoardEffect.BLOCK_BREAK_TRI => ReusableParticleManager.ReusableParticle.BLOCK_BREAK_TRI,
        BoardEffect.BALL_FRAGMENT => ReusableParticleManager.ReusableParticle.BALL_FRAGMENT,
        BoardEffect.LIGHTNING_VERTICAL => ReusableParticleManager.ReusableParticle.LIGHTNING_VERTICAL,
        _ => ReusableParticleManager.ReusableParticle.LIGHTNING_HORIZONTAL,
    };

    /// <summary>Fires a burst of a kind at a point through the effect pool, turned about the depth axis, tinted with the block's colour.</summary>
    public void EmitAtPosition(BoardEffect kind, Vector3 position, float zDegrees, Color tint)
    {
        ReusableParticleManager.EmitAtPosition(position, PoolKind(kind), zDegrees, tint);
    }

    /// <summary>
    /// Removes the first entry that is <paramref name="item"/> itself. List.Remove would make the type's default
    /// comparer at the first landing or break of a run, which allocates in play.
    /// </summary>
    public static bool RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (!ReferenceEquals(list[i], item)) continue;
            list.RemoveAt(i);
            return true;
        }
        return false;
    }
}
