/*
 * Runs one board object from set-up to removal, through calls from outside and countdown timers
 * that Update plays out. SetData must come before damage, which is ignored without it. AddDamage
 * and AddPercentageDamage lower Health, then refresh the look through UpdateHealth, and end in
 * Kill when nothing is left. RefreshByLevel starts the slide of each advance and steps the shield
 * cycle. Flips and turns are coroutines that record their angles in _flipAngle and _zAngle for
 * later calls to read.
 */
using System.Collections;
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// A board object: a block with its health number and colour, or a field item riding down with the board. Takes
/// damage, wobbles, pops in, slides down at each advance, flips (sleeping) or turns (shielded), and dies.
/// </summary>
public sealed class BlockControl : Behaviour
{
    public static readonly Color IronBackColor = new(0.19607843f, 0.19607843f, 0.19607843f, 1f);
    public static readonly Color FlashColor = Color.White;
    public static readonly Color BombFlashColor = new(1f, 0.1f, 0.08f, 1f);
    public static readonly Color BombColor = new(0.06f, 0.06f, 0.07f, 1f);

    public WorldLabel? healthText;
    public int Health = 10;
    public int oldHEalth = 10;
    public BlockData? data;
    public Transform? lookingTarget;
    public Transform? visibles;
    public Vector3 looking;
    public Vector3 springDelta;
    public float springTime = 2f;
    public Vector3 satPosition;
    public float animScaleTime;
    public float animMoveTime;
    public bool isDataSet;
    public bool isInvincible;
    public MaterialPropertyBlock? props;
    public MeshRenderer? modelRenderer;
    public MeshRenderer? ironBack;
    public Transform? visiblesTrans;
    public float animColorTime;
    public float animColorRuntime = 0.1f;
    public bool isDead;
    public Color toColor;
    public float scaleTimeBase = 1f;

    private Color _bodyColor = Color.White;
    private float _flipAngle;
    private float _zAngle;

    /// <summary>The item behaviour on the same object; none for blocks.</summary>
    public ItemControl? icontrol;

    /// <summary>A field item rather than a block.</summary>
    public bool IsItem => icontrol is not null;

    public bool IsBomb => data is { bombDamage: > 0 };

    protected override void Awake()
    {
        // Taken at creation rather than first activation: the board counts its blocks as soon as they are placed.
        icontrol = GetComponent<ItemControl>();
        if (visibles is null) return;
        // The look starts at zero size and pushed along Z; Update brings it to full size and zero
        // offset over a random 0.5 to 1.6 seconds.
        visibles.LocalScale = Vector3.Zero;
        visibles.LocalPosition = Vector3.UnitZ * Engine.Random.Range(1, 4);
        animScaleTime = scaleTimeBase = Engine.Random.Range(0.5f, 1.6f);
    }

    public void SetData(BlockData _data)
    {
        isDataSet = true;
        Health = oldHEalth = _data.health;
        data = _data;
        if (_data.bombDamage > 0 && modelRenderer is not null && ResourceControl._instance?.bombMesh is { } bomb)
            modelRenderer.Mesh = bomb;
        // A count of 0 means shielded from the start. It becomes 2, in the caller's own BlockData
        // object, because RefreshByLevel steps only counts above 0; the default of -1 never enters
        // the cycle.
        if (_data.sleepingTurn == 0)
        {
            isInvincible = true;
            _data.sleepingTurn = 2;
        }
        if (_data.angleByTurn != 0f)
        {
            _zAngle = _data.startAngle;
            Transform.LocalRotation = MathUtil.Euler(0f, 0f, _data.startAngle);
        }
        if (healthText is not null)
        {
            healthText.Transform.Rotation = Quaternion.Identity;
            healthText.FontSize = HealthFontSize;
        }
        props ??= new MaterialPropertyBlock();
        if (ironBack is not null)
        {
            var back = new MaterialPropertyBlock();
            back.SetColor(MaterialProperty.Color, IronBackColor);
            ironBack.SetPropertyBlock(back);
        }
        UpdateHealth(false);
    }

    /// <summary>The label object is scaled by 0.1, so size 11 is 1.1 world units.</summary>
    public const float HealthFontSize = 11f;

    /// <summary>
    /// Brings label, flip and colour in line with the present state. With _immediate no shield flip
    /// starts and the colour is set at once; otherwise Update fades to it.
    /// </summary>
    public void UpdateHealth(bool _immediate)
    {
        if (data is null) return;
        if (isInvincible)
        {
            SetLabel("");
            if (!_immediate && visiblesTrans is not null) StartCoroutine(RotateVisiblesAngleX(0.25f, 0f, 180f, visiblesTrans));
        }
        else
        {
            SetLabel(Health > 0 ? NumberText.Of(Health) : "");
            // Flips back only from a turned state. The flip ends at exactly 0, so calls after it
            // has finished start no other.
            if (data.sleepingTurn >= 0 && visiblesTrans is not null && _flipAngle != 0f)
                StartCoroutine(RotateVisiblesAngleX(0.25f, 180f, -180f, visiblesTrans));
        }
        bool bomb = IsBomb;
        toColor = bomb ? BombColor : BandColor(Health);
        // The flash becomes the fade's starting colour, since Update blends from the colour last
        // applied. SetData makes both health values equal, so placing a block doesn't flash.
        if (Health != oldHEalth) ApplyColor(bomb ? BombFlashColor : FlashColor);
        if (_immediate) ApplyColor(toColor);
        else animColorTime = animColorRuntime;
        oldHEalth = Health;
    }

    /// <summary>The health colour of a band of ten, cycling through the list.</summary>
    public static Color BandColor(int health)
    {
        // With a list of 5 colours, health 27 falls in band 2, and health 63 in band 6, which
        // wraps to index 1.
        var list = ResourceControl.blockHealthColorList;
        // Health below 0 (a blast of more than all of it) takes the first band's colour.
        return list.Count > 0 ? list[Math.Max(0, health) / 10 % list.Count] : Color.White;
    }

    /// <summary>Takes its band's colour at once, without a flash: the palette changed under it.</summary>
    public void RefreshHealthColor()
    {
        if (data is null || isDead) return;
        toColor = IsBomb ? BombColor : BandColor(Health);
        animColorTime = 0f;
        ApplyColor(toColor);
    }

    public void AddDamage(int _damage, Vector3 _position, bool _spring)
    {
        if (!isDataSet || isInvincible || isDead) return;
        Health -= _damage;
        if (Health > 0)
        {
            SoundControl.PlayFxSound("collision");
            if (_spring)
            {
                springDelta = _position - Transform.Position;
                float m = springDelta.Length();
                // Nearer and harder hits swing wider, up to 3. At distance 0.7, damage 2 gives 5 *
                // 0.25 * 2 = 2.5, while damage 3 gives 3.75 and is cut to 3. Beyond 5.7 the result
                // is negative and becomes 0.1.
                float a = MathF.Min((5.7f - m) * 0.25f * _damage, 3f);
                if (a < 0f) a = 0.1f;
                springDelta = (m > 0f ? springDelta / m : Vector3.Zero) * a;
                springTime = 2f;
            }
            UpdateHealth(false);
        }
        else
        {
            SetLabel("");
            // Set before the refresh, so a hit larger than the remaining health leaves no negative
            // value. The refresh precedes Kill because it sets _bodyColor, which tints the break
            // effects.
            Health = 0;
            UpdateHealth(true);
            Kill();
            SoundControl.PlayFxSound("break");
        }
    }

    /// <summary>
    /// Takes a share of the present health, rounded up: 25 percent of 10 is 2.5, so 3 go and 7
    /// stay. A block at health 1 dies from any positive share. Unlike AddDamage, this also reaches
    /// shielded blocks.
    /// </summary>
    public void AddPercentageDamage(int _perFromInt)
    {
        if (!isDataSet || isDead) return;
        int loss = (int)MathF.Ceiling(_perFromInt / 100f * Health);
        Health -= loss;
        if (Health > 0) UpdateHealth(false);
        else
        {
            UpdateHealth(true);
            SetLabel("");
            Health = 0;
            Kill();
            SoundControl.PlayFxSound("break");
        }
    }

    /// <summary>
    /// Starts a one-second slide down by _advance lines. The target is measured from the current
    /// position, so an earlier slide must have ended. Items then follow their ItemControl and skip
    /// the block rules.
    /// </summary>
    public void RefreshByLevel(int _advance)
    {
        var game = GameControl._instance;
        float lineHeight = game?.baseLine?.LocalScale.Y ?? 1f;
        satPosition = Transform.Position - new Vector3(0f, lineHeight * _advance, 0f);
        animMoveTime = 1f;
        if (icontrol is not null)
        {
            icontrol.RefreshByLevel();
            return;
        }
        if (data is null) return;
        if (data.sleepingTurn > 0)
        {
            // From 2 the count drops to 1 and the block opens; the next advance takes it to 0,
            // which shields it and restores 2. The two states thus alternate, and UpdateHealth
            // below starts the matching flip.
            data.sleepingTurn--;
            if (data.sleepingTurn != 0) isInvincible = false;
            else
            {
                isInvincible = true;
                data.sleepingTurn = 2;
            }
        }
        if (data.angleByTurn != 0f) StartCoroutine(RotateVisiblesAngleZ(0.25f, _zAngle, data.angleByTurn, Transform));
        UpdateHealth(false);
    }

    public int GetMyFooteage()
    {
        var baseLine = GameControl._instance?.baseLine;
        if (baseLine is null) return 0;
        float lineHeight = baseLine.LocalScale.Y;
        // Rows count downwards, with 2 level with baseLine. At line height 1, one line lower gives
        // floor(1.1) + 2 = 3 and one higher gives floor(-0.9) + 2 = 1. The 0.1 keeps an object
        // slightly above its row in that row.
        return (int)MathF.Floor((baseLine.Position.Y - Transform.Position.Y + 0.1f) / lineHeight) + 2;
    }

    /// <summary>
    /// Removes the object with its effects. isDead is set first, so damage arriving while a blast
    /// is under way is turned away, and a second call does nothing.
    /// </summary>
    public void Kill()
    {
        if (isDead) return;
        isDead = true;
        if (isDataSet)
        {
            SetLabel("");
            Health = 0;
        }
        var game = GameControl._instance;
        if (game is not null) GameControl.RemoveSame(game.blocks, this);
        if (visibles is not null)
        {
            Destroy(visibles.GameObject);
            var p = Transform.Position;
            // A field item just vanishes; blocks break, and bomb blocks blast.
            if (IsItem)
            {
                GameObject.SetActive(false);
                return;
            }
            if (data is null || data.bombDamage < 1)
            {
                if (Name.Contains("BlockTri", StringComparison.Ordinal))
                {
                    int dir = data?.direction ?? 0;
                    float r = dir is 0 or 2 ? dir * 90f : dir * -90f;
                    game?.EmitAtPosition(GameControl.BoardEffect.BLOCK_BREAK_TRI, p - new Vector3(0f, 0f, 1.2f), r, _bodyColor);
                }
                else game?.EmitAtPosition(GameControl.BoardEffect.BLOCK_BREAK, p - new Vector3(0f, 0f, 1.2f), 0f, _bodyColor);
                game?.EmitAtPosition(GameControl.BoardEffect.BALL_FRAGMENT, p, 0f, _bodyColor);
            }
            else game?.BombBlocks(p, 3f, data.bombDamage);
        }
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Takes the object off the board without effects, sound or blast, leaving its health and label
    /// as they were.
    /// </summary>
    public void CleanKill()
    {
        if (isDead) return;
        isDead = true;
        if (GameControl._instance is { } owner) GameControl.RemoveSame(owner.blocks, this);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Turns _target about X over _runtime seconds. Progress is capped at 1, so the last step lands
    /// exactly on _fromAngle + _deltaAngle; the zero test on _flipAngle in UpdateHealth relies on
    /// that.
    /// </summary>
    public IEnumerator RotateVisiblesAngleX(float _runtime, float _fromAngle, float _deltaAngle, Transform _target)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            float t = elapsed > _runtime ? 1f : elapsed / _runtime;
            float angle = _fromAngle + _deltaAngle * t;
            _target.LocalRotation = MathUtil.Euler(angle, 0f, 0f);
            if (_target == visiblesTrans) _flipAngle = angle;
            if (t >= 1f) yield break;
            yield return GameControl.wfInstance;
        }
    }

    public IEnumerator RotateVisiblesAngleZ(float _runtime, float _fromAngle, float _deltaAngle, Transform _target)
    {
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            float t = elapsed > _runtime ? 1f : elapsed / _runtime;
            float angle = _fromAngle + _deltaAngle * t;
            _target.LocalRotation = MathUtil.Euler(0f, 0f, angle);
            if (_target == Transform) _zAngle = angle;
            if (healthText is not null) healthText.Transform.Rotation = Quaternion.Identity;
            if (t >= 1f) yield break;
            yield return GameControl.wfInstance;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (springTime > 0f && visibles is not null && lookingTarget is not null)
        {
            springTime = MathF.Max(springTime - dt, 0f);
            // A fading swing: the cosine makes three full cycles in the 2 seconds while the
            // springTime factor shrinks the reach to zero. It starts at about twice springDelta.
            looking = springDelta * springTime * MathF.Cos(springTime * 3f * MathF.PI);
            lookingTarget.LocalPosition = new Vector3(looking.X, looking.Y, lookingTarget.LocalPosition.Z);
            visibles.LookAt(lookingTarget.Position);
            ResetZ(visibles);
        }
        if (animScaleTime > 0f && visibles is not null)
        {
            animScaleTime -= dt;
            float t = MathF.Min((scaleTimeBase - animScaleTime) / scaleTimeBase, 1f);
            // Blends from the present scale, not from zero, so growth runs ahead of t. The last
            // frame has t = 1 and lands exactly on full size.
            visibles.LocalScale = Vector3.Lerp(visibles.LocalScale, Vector3.One, t);
            ResetZ(visibles);
            visibles.LocalPosition = Vector3.Lerp(visibles.LocalPosition, Vector3.Zero, t);
        }
        if (animMoveTime > 0f)
        {
            animMoveTime -= dt;
            var game = GameControl._instance;
            // Checked only during a slide, before this frame's step: below the shoot position an
            // item dies, but a block ends the game.
            if (game?.shootPositionIndicator is { } indicator && Transform.Position.Y < indicator.Position.Y)
            {
                if (IsItem) Kill();
                else game.GameOver();
            }
            Transform.Position = Vector3.Lerp(Transform.Position, satPosition, MathF.Min(1f - animMoveTime, 1f));
            if (visibles is not null) ResetZ(visibles);
        }
        if (animColorTime > 0f)
        {
            animColorTime -= dt;
            // With a runtime of 0.1 and 0.04 left, t is 0.6. When the timer runs out, t reaches 1
            // and the exact target colour is set.
            float t = (animColorRuntime - animColorTime) / animColorRuntime;
            ApplyColor(t >= 1f ? toColor : Color.Lerp(_bodyColor, toColor, t));
        }
    }

    private static void ResetZ(Transform t)
    {
        var e = t.LocalEulerAngles;
        if (e.Z != 0f) t.LocalEulerAngles = new Vector3(e.X, e.Y, 0f);
    }

    /// <summary>
    /// Records the colour even without a renderer, since the fade and the break effects read it
    /// from _bodyColor.
    /// </summary>
    private void ApplyColor(Color c)
    {
        _bodyColor = c;
        if (modelRenderer is null) return;
        props ??= new MaterialPropertyBlock();
        props.SetColor(MaterialProperty.Color, c);
        modelRenderer.SetPropertyBlock(props);
    }

    private void SetLabel(string text)
    {
        if (healthText is not null) healthText.Text = text;
    }

    /// <summary>The body colour as drawn now.</summary>
    public Color BodyColor => _bodyColor;
}
