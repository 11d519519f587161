using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tweening;

namespace Quoin;

/// <summary>
/// The floor under the shoot line. In its normal state it is an overlap tagged "FLOOR": a ball crossing it lands.
/// The reflect cap turns it into a solid wall for a number of hits, shown on a gauge.
/// </summary>
public sealed class FloorControler : Behaviour
{
    public const string FloorTag = "FLOOR";
    private const float FadeSeconds = 0.25f;

    // Configured in the layout.
    public BoxCollider2D? floorCollider;
    public WorldLabel? healtText;
    /// <summary>The wall's look: its second child carries the frame sprite, its third the gauge sprite.</summary>
    public GameObject? frame;
    public ParticleEmitter? breakage;

    public int Health;
    public int InitHealth;
    public Vector2 gaugeInitsize;
    public SpriteRenderer? framesprite;
    public SpriteRenderer? gaugesprite;

    /// <summary>True while the floor is a reflecting wall.</summary>
    public bool IsWall { get; private set; }

    protected override void Awake()
    {
        healtText?.GameObject.SetActive(false);
        if (frame is not null)
        {
            var t = frame.Transform;
            framesprite = t.ChildCount > 1 ? t.GetChild(1).GameObject.GetComponent<SpriteRenderer>() : null;
            gaugesprite = t.ChildCount > 2 ? t.GetChild(2).GameObject.GetComponent<SpriteRenderer>() : null;
            if (gaugesprite is not null) gaugeInitsize = gaugesprite.Size;
            frame.SetActive(false);
        }
        GameObject.Tag = FloorTag;
        if (floorCollider is not null) floorCollider.IsTrigger = true;
    }

    /// <summary>A reflecting wall that takes <paramref name="_hp"/> bounces.</summary>
    public void SetToWall(int _hp)
    {
        Health = InitHealth = _hp;
        SetGauge(gaugeInitsize.X);
        frame?.SetActive(true);
        framesprite?.TweenAlpha(1f, FadeSeconds);
        GameObject.Tag = FloorTag;
        if (floorCollider is not null) floorCollider.IsTrigger = false;
        IsWall = true;
    }

    /// <summary>A ball bounced off the wall: one hit used.</summary>
    public void AddDamage(Vector3 _otherposition)
    {
        if (!IsWall) return;
        Health -= 1;
        if (Health <= 0)
        {
            SetGauge(0f);
            SetToNormal();
            return;
        }
        SetGauge(gaugeInitsize.X * Health / (float)InitHealth);
    }

    /// <summary>Back to the plain landing area; the wall, if there was one, breaks up.</summary>
    public void SetToNormal()
    {
        GameObject.Tag = FloorTag;
        if (floorCollider is not null) floorCollider.IsTrigger = true;
        // The turn recovery asks for a normal floor every turn; only a wall that goes away bursts.
        if (IsWall) breakage?.Play();
        IsWall = false;
        if (framesprite is not null && frame is { ActiveSelf: true } look)
            framesprite.TweenAlpha(0f, FadeSeconds).OnComplete(() => { if (!IsWall) look.SetActive(false); });
    }

    private void SetGauge(float width)
    {
        if (gaugesprite is null) return;
        gaugesprite.Size = new Vector2(width, gaugeInitsize.Y);
        var p = gaugesprite.Transform.LocalPosition;
        gaugesprite.Transform.LocalPosition = new Vector3(-(gaugeInitsize.X - width), p.Y, p.Z);
    }
}
