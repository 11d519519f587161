using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using EditorTileType = Quoin.Dev_StageEditor.EditorTileType;

namespace Quoin;

/// <summary>
/// One tile of the stage editor's grid: the cell record it holds and its kind, drawn as the kind's sample picture with
/// the health, lifetime and bomb damage on it. On a desktop the pointer hovers without pressing, so a tile is painted
/// with the brush when pressed, or when the pointer comes onto it with the button held, never on hover alone.
/// </summary>
public sealed class Dev_setEdit : Behaviour, IPointerDownHandler, IPointerEnterHandler
{
    // Configured in the layout.
    public Label? healthtext;
    public Label? lifetimetext;
    public Label? damagetext;
    public Image? frame;
    public Image? targetImage;

    /// <summary>Column + 11 × line.</summary>
    public int index;
    public Block myData = Dev_StageEditor.BlankCell();
    public EditorTileType tileType;
    public Dev_StageEditor? _parent;

    public void OnPointerDown(PointerEventData eventData) => Paint();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Engine.Input.PointerHeld) Paint();
    }

    private void Paint()
    {
        if (_parent?.currentStatAsBlock is not { } brush) return;
        myData = Block.Clone(brush);
        tileType = _parent.current_tile_type;
        _parent.MarkDrawn();
        Refresh();
    }

    public void SetData(Block block, EditorTileType kind)
    {
        myData = block;
        tileType = kind;
        Refresh();
    }

    public Block GetBlock() => myData;

    public void Refresh()
    {
        RefreshHealth();
        if (lifetimetext is not null) lifetimetext.Text = myData.lifetime > 0 ? NumberText.Of(myData.lifetime) : "";
        if (damagetext is not null) damagetext.Text = myData.bombDamage != 0 ? NumberText.Of(myData.bombDamage) : "";
        if (targetImage is null || _parent is null) return;
        int kind = (int)tileType;
        if (kind < 0 || kind >= _parent.targetImages.Count) return;
        var sample = _parent.targetImages[kind];
        targetImage.Sprite = sample.Sprite;
        targetImage.Color = sample.Color;
        targetImage.PreserveAspect = true;
        var t = targetImage.Transform;
        t.LocalScale = tileType switch
        {
            EditorTileType.LASER_V => new Vector3(0.5f, 1f, 1f),
            EditorTileType.LASER_H => new Vector3(1f, 0.5f, 1f),
            _ => Vector3.One,
        };
        t.LocalRotation = tileType is EditorTileType.SHIELD_SQ or EditorTileType.SHIELD_TRI
            ? MathUtil.Euler(0f, 0f, myData.zRotateStartVal)
            : sample.Transform.LocalRotation;
    }

    public void RefreshHealth()
    {
        if (healthtext is not null) healthtext.Text = myData.health != 0 ? NumberText.Of(myData.health) : "";
    }
}
