using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// The single owner of the field's burst effects: a fixed set of emitters per kind, each request only moving the
/// emission point and firing a burst from every emitter of the kind; the lightning kinds also strike a bolt from each
/// of their bolt sets. Also sweeps the erase-line effect.
/// </summary>
public sealed class ReusableParticleManager : Behaviour
{
    public enum ReusableParticle
    {
        BLOCK_BREAK = 0,
        ITEM_RESONANCE = 1,
        LIGHTNING_VERTICAL = 2,
        LIGHTNING_HORIZONTAL = 3,
        BOMB_EXPLOSION = 4,
        BLOCK_BREAK_TRI = 5,
        ITEM_DAMAGE_ALL = 6,
        BALL_BOUNCE = 7,
        BALL_FRAGMENT = 8,
    }

    private const float SweepSeconds = 0.2f;
    private static readonly WaitForSeconds Linger = new(1f);

    public static ReusableParticleManager? _instance;

    // Configured in the layout.
    public List<ParticleEmitter> blockBreaks = new();
    public List<ParticleEmitter> horizLightningBreaks = new();
    public List<ParticleEmitter> vertLightningBreaks = new();
    public List<ParticleEmitter> bombExplosion = new();
    public List<ParticleEmitter> blockBreaksTri = new();
    public List<ParticleEmitter> itemDamageAll = new();
    public List<ParticleEmitter> ballBouncies = new();
    public List<ParticleEmitter> ballFragment = new();
    public GameObject? itemDeleationEffect;

    // The lightning's bolts, struck with the sparks of their kind on every request.
    public List<LightningBolts> vertLightningBolts = new();
    public List<LightningBolts> horizLightningBolts = new();

    public List<ParticlsParams> blockParams = new();
    public List<ParticlsParams> horizLightningParams = new();
    public List<ParticlsParams> vertLightningParams = new();
    public List<ParticlsParams> bombExplosionParams = new();
    public List<ParticlsParams> blockParamsTri = new();
    public List<ParticlsParams> itemDamageAllParams = new();
    public List<ParticlsParams> ballBounciesParams = new();
    public List<ParticlsParams> ballFragmentParams = new();

    protected override void Awake()
    {
        InitParams();
        _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public void InitParams()
    {
        blockParams = Params(blockBreaks);
        horizLightningParams = Params(horizLightningBreaks);
        vertLightningParams = Params(vertLightningBreaks);
        bombExplosionParams = Params(bombExplosion);
        blockParamsTri = Params(blockBreaksTri);
        itemDamageAllParams = Params(itemDamageAll);
        ballBounciesParams = Params(ballBouncies);
        ballFragmentParams = Params(ballFragment);
        itemDeleationEffect?.SetActive(false);
    }

    private static List<ParticlsParams> Params(List<ParticleEmitter> emitters)
    {
        var list = new List<ParticlsParams>(emitters.Count);
        foreach (var e in emitters) list.Add(new ParticlsParams { burstCount = e.FirstBurstCount });
        return list;
    }

    /// <summary>One burst of a kind at a point; dropped while there is no manager.</summary>
    public static void EmitAtPosition(Vector3 _pos, ReusableParticle _pcat) => _instance?.Emit(_pos, _pcat, 0f, false, default, false);

    /// <summary>The same, turned about the view axis (used for the triangle break).</summary>
    public static void EmitAtPosition(Vector3 _pos, ReusableParticle _pcat, float _rotXY) =>
        _instance?.Emit(_pos, _pcat, _rotXY, _pcat == ReusableParticle.BLOCK_BREAK_TRI, default, false);

    /// <summary>The same, with the particles in a colour (a block breaks in its own colour).</summary>
    public static void EmitAtPosition(Vector3 _pos, ReusableParticle _pcat, float _rotXY, Color tint) =>
        _instance?.Emit(_pos, _pcat, _rotXY, _pcat == ReusableParticle.BLOCK_BREAK_TRI, tint, true);

    private void Emit(Vector3 pos, ReusableParticle kind, float rotation, bool turned, Color tint, bool tinted)
    {
        var (emitters, parameters) = Lists(kind);
        if (emitters is null || parameters is null) return;
        for (int i = 0; i < emitters.Count && i < parameters.Count; i++)
        {
            var p = parameters[i];
            p.position = pos;
            if (turned) p.rotation = rotation;
            var emitter = emitters[i];
            // A tint colours this burst only; the emitter keeps its own colour for untinted requests.
            var own = emitter.StartColor;
            if (tinted) emitter.StartColor = tint;
            // Only the turned request overrides the rotation; otherwise each emitter keeps its own (a laser's direction).
            if (turned) emitter.Emit(p.burstCount, p.position, MathUtil.Euler(0f, 0f, p.rotation));
            else emitter.Emit(p.burstCount, p.position);
            emitter.StartColor = own;
        }
        var bolts = kind switch
        {
            ReusableParticle.LIGHTNING_VERTICAL => vertLightningBolts,
            ReusableParticle.LIGHTNING_HORIZONTAL => horizLightningBolts,
            _ => null,
        };
        if (bolts is null) return;
        for (int i = 0; i < bolts.Count; i++)
        {
            if (tinted) bolts[i].Strike(pos, tint);
            else bolts[i].Strike(pos);
        }
    }

    private (List<ParticleEmitter>?, List<ParticlsParams>?) Lists(ReusableParticle kind) => kind switch
    {
        ReusableParticle.BLOCK_BREAK => (blockBreaks, blockParams),
        ReusableParticle.LIGHTNING_VERTICAL => (vertLightningBreaks, vertLightningParams),
        ReusableParticle.LIGHTNING_HORIZONTAL => (horizLightningBreaks, horizLightningParams),
        ReusableParticle.BOMB_EXPLOSION => (bombExplosion, bombExplosionParams),
        ReusableParticle.BLOCK_BREAK_TRI => (blockBreaksTri, blockParamsTri),
        ReusableParticle.ITEM_DAMAGE_ALL => (itemDamageAll, itemDamageAllParams),
        ReusableParticle.BALL_BOUNCE => (ballBouncies, ballBounciesParams),
        ReusableParticle.BALL_FRAGMENT => (ballFragment, ballFragmentParams),
        _ => (null, null),
    };

    /// <summary>Sweeps the erase-line effect from one point to another over 0.2 s, then hides it a second later.</summary>
    public static void RequestItemEffect_Deletion(Vector3 _startpos, Vector3 _endpos)
    {
        var self = _instance;
        if (self?.itemDeleationEffect is not { } effect) return;
        effect.SetActive(true);
        effect.Transform.Position = _startpos;
        self.Engine.Log.Info("Deletion sweep from " + _startpos);
        self.StartCoroutine(self.Sweep(effect, _startpos, _endpos));
    }

    private IEnumerator Sweep(GameObject effect, Vector3 start, Vector3 end)
    {
        float remaining = SweepSeconds;
        while (remaining > 0f)
        {
            remaining -= Time.DeltaTime;
            effect.Transform.Position = start + (end - start) * (1f - MathF.Max(remaining / SweepSeconds, 0f));
            yield return WaitForEndOfFrame.Shared;
        }
        Engine.Log.Info("Deletion sweep at " + effect.Transform.Position);
        yield return Linger;
        effect.SetActive(false);
    }
}

/// <summary>The stored emission request for one emitter of the effect pool.</summary>
public sealed class ParticlsParams
{
    public Vector3 position;
    public float rotation;
    public int burstCount;
}
