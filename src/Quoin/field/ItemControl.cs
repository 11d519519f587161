/*
 * Runs one field item from its look to its removal. Start shows the part that suits the item's
 * kind and colours it. Tick, called for a passing ball, fires the effect through GameControl or
 * turns the ball itself, and marks the item as triggered. RefreshByLevel looks for that mark and
 * starts KillDelay, while the +1 pickup starts KillDelay straight from Tick. Once isKilled is set,
 * Tick and RefreshByLevel do nothing more.
 */
using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Tweening;

namespace Quoin;

/// <summary>
/// A field item standing in a cell like a block: lasers along its column, its row or both, a +1 ball pickup, and a
/// deflector that throws balls off upward. A ball fires it by passing through it; it goes at the next board advance.
/// </summary>
public sealed class ItemControl : Behaviour
{
    public enum ItemType
    {
        /// <summary>
        /// Makes no ball despite the name: Tick gives the touching ball a new direction.
        /// </summary>
        DUPLICATE_BALL = 0,
        DAMAGE_VERTICAL = 1,
        DAMAGE_HORIZONTAL = 2,
        ADD_BALLS = 3,
        DAMAGE_CROSS = 4,
    }

    // Made with the first item, not at its first laser in play (statics are otherwise made at their first use).
    static ItemControl() { }

    public static readonly Color Orange = new(1f, 0.40392157f, 0f);
    public static readonly Color Cyan = new(0f, 0.9607843f, 0.88235295f);

    /// <summary>
    /// The laser methods centre the long side on 0 and only the narrow side on the item, so the
    /// reach is the same wherever the item stands.
    /// </summary>
    private static readonly Vector2 ColumnBox = new(0.5f, 45f);
    private static readonly Vector2 RowBox = new(28f, 0.5f);

    public ItemType item;
    /// <summary>
    /// Damage that a laser passes to AreaDamage for each block it overlaps.
    /// </summary>
    public int statvalue = 1;
    public int counts;
    public bool isKilled;
    public bool isTriggered;
    /// <summary>
    /// Not null while the spin runs, so Tick can tell a running spin from one that has to be
    /// started.
    /// </summary>
    public Coroutine? rotaterSequence;
    public float rotateSpeed;

    // Configured in the template.
    public Transform? visibles;
    public GameObject? vGroupHorizontal;
    public GameObject? vGroupVertical;
    public GameObject? vGroupChangeDir;
    public GameObject? vGroupAdd;

    private readonly List<MeshRenderer> _renderers = new();

    protected override void Start()
    {
        var (groupA, groupB, color) = item switch
        {
            ItemType.DUPLICATE_BALL => (vGroupChangeDir, null, Orange),
            ItemType.DAMAGE_VERTICAL => (vGroupVertical, null, Cyan),
            ItemType.DAMAGE_HORIZONTAL => (vGroupHorizontal, null, Cyan),
            ItemType.ADD_BALLS => (vGroupAdd, null, Orange),
            ItemType.DAMAGE_CROSS => (vGroupHorizontal, vGroupVertical, Cyan),
            _ => ((GameObject?)null, (GameObject?)null, Color.White),
        };
        // An unknown kind, or a template without the wanted group, keeps the template's look
        // uncoloured.
        if (groupA is null) return;
        // The groups are switched before the colouring, which only finds renderers that are active
        // by then. The cross keeps two groups on.
        foreach (var g in new[] { vGroupHorizontal, vGroupVertical, vGroupChangeDir, vGroupAdd })
            g?.SetActive(g == groupA || g == groupB);
        if (visibles is not null) InitMaterialColor(visibles, color);
    }

    /// <summary>Colours every active mesh renderer of the look with one override.</summary>
    public void InitMaterialColor(Transform _target, Color color)
    {
        _renderers.Clear();
        _target.GameObject.GetComponentsInChildren(_renderers);
        var block = new MaterialPropertyBlock();
        block.SetColor(MaterialProperty.Color, color);
        foreach (var r in _renderers) r.SetPropertyBlock(block);
    }

    /// <summary>A ball passed through the item.</summary>
    public void Tick(BallControl _touchedBall)
    {
        // An item that is shrinking away no longer reacts, but until then it fires again for every
        // ball, even after it is triggered.
        if (isKilled) return;
        isTriggered = true;
        var game = GameControl._instance;
        var p = Transform.Position;
        switch (item)
        {
            case ItemType.DUPLICATE_BALL:
                // A ball that comes during a spin only restores full speed; a second coroutine
                // would turn the look twice per frame.
                if (rotaterSequence is not null) rotateSpeed = 30f;
                else rotaterSequence = StartCoroutine(RotatorCr());
                // With y fixed at 1 the ball always leaves upward. The flattest case, r = 2.2,
                // normalizes to about (0.91, 0.41), some 24 degrees above the horizontal.
                float r = Engine.Random.Range(-2.2f, 2.2f);
                _touchedBall.SetDirection(Vector2.Normalize(new Vector2(r, 1f)));
                break;
            case ItemType.DAMAGE_VERTICAL:
                Vertical(game, p);
                SoundControl.PlayFxSound("thunder");
                break;
            case ItemType.DAMAGE_HORIZONTAL:
                Horizontal(game, p);
                SoundControl.PlayFxSound("thunder");
                break;
            case ItemType.DAMAGE_CROSS:
                game?.EmitAtPosition(GameControl.BoardEffect.LIGHTNING_VERTICAL, new Vector3(p.X, 0f, p.Z), 0f, Cyan);
                game?.EmitAtPosition(GameControl.BoardEffect.LIGHTNING_HORIZONTAL, new Vector3(0f, p.Y, p.Z), 0f, Cyan);
                // Row and column are separate sweeps, each with the full statvalue, so a block
                // that overlaps both boxes can be hit twice.
                game?.AreaDamage(new Vector3(0f, p.Y, p.Z), RowBox, statvalue);
                game?.AreaDamage(new Vector3(p.X, 0f, p.Z), ColumnBox, statvalue);
                SoundControl.PlayFxSound("thunder");
                break;
            case ItemType.ADD_BALLS:
                game?.RequestWorldText(p + new Vector3(0f, 0f, -1f), "+1");
                game?.AddAdditionalBalls();
                // The pickup does not wait for the board to advance. KillDelay sets isKilled, so
                // later balls add nothing and RefreshByLevel starts no second removal.
                StartCoroutine(KillDelay(0.5f));
                SoundControl.PlayFxSound("plusball");
                break;
        }
    }

    private void Vertical(GameControl? game, Vector3 p)
    {
        var at = new Vector3(p.X, 0f, p.Z);
        game?.EmitAtPosition(GameControl.BoardEffect.LIGHTNING_VERTICAL, at, 0f, Cyan);
        game?.AreaDamage(at, ColumnBox, statvalue);
    }

    private void Horizontal(GameControl? game, Vector3 p)
    {
        var at = new Vector3(0f, p.Y, p.Z);
        game?.EmitAtPosition(GameControl.BoardEffect.LIGHTNING_HORIZONTAL, at, 0f, Cyan);
        game?.AreaDamage(at, RowBox, statvalue);
    }

    /// <summary>The board advanced: a fired item goes.</summary>
    public void RefreshByLevel()
    {
        if (isTriggered && !isKilled) StartCoroutine(KillDelay(1.5f));
    }

    public IEnumerator KillDelay(float _time)
    {
        // Set before the wait, so that the item is dead to balls for the whole time it shrinks.
        isKilled = true;
        visibles?.TweenScale(0f, 0.7f).SetEase(Ease.InBounce);
        yield return new WaitForSeconds(_time);
        // Removal goes through the BlockControl on the same object, as for an ordinary block.
        GetComponent<BlockControl>()?.Kill();
    }

    /// <summary>The deflector's decaying spin, one step per frame.</summary>
    public IEnumerator RotatorCr()
    {
        rotateSpeed = 30f;
        var endOfFrame = GameControl.wfInstance ?? WaitForEndOfFrame.Shared;
        while (rotateSpeed > 0f)
        {
            // The speed is in degrees per frame but decays by 40 per second, so a push of 30 lasts
            // 30 / 40 = 0.75 s at any frame rate.
            rotateSpeed += Time.DeltaTime * -40f;
            if (visibles is not null)
            {
                var e = visibles.LocalEulerAngles;
                visibles.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + rotateSpeed);
            }
            yield return endOfFrame;
        }
        // Without this the next ball would only set rotateSpeed, with no coroutine left to use it.
        rotaterSequence = null;
    }
}
