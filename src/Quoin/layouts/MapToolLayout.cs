using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.Platform.Ui;
using static Quoin.DevToolKit;
using static Quoin.UiKit;
using EditorTileType = Quoin.Dev_StageEditor.EditorTileType;

namespace Quoin;

/// <summary>
/// The stage editor panel: the brush values and their summary, the 30 × 11 tile grid in a window of 15 lines with the
/// line numbers beside it, the palette of the 16 tile kinds, the stage-wide values and the actions.
/// </summary>
public static class MapToolLayout
{
    public const float Cell = 66f;
    public const float Gap = 2f;
    public const float ViewHeight = 1040f;

    private static readonly Color Coral = new(1f, 0.55f, 0.42f);
    private static readonly Color Cyan = new(0f, 0.9f, 0.85f);

    /// <summary>The sprite, colour and turn (degrees) that shows each tile kind, by its value.</summary>
    public static (Texture Sprite, Color Color, float Turn) Look(EditorTileType kind) => kind switch
    {
        EditorTileType.BLANK => (IconTextures.CellOutline, new Color(0.6f, 0.65f, 0.85f, 0.4f), 0f),
        EditorTileType.RECT_TILE => (IconTextures.Cell, Coral, 0f),
        >= EditorTileType.TRI_0 and <= EditorTileType.TRI_3 => (IconTextures.CornerTriangle, Coral, -90f * (kind - EditorTileType.TRI_0)),
        EditorTileType.LASER_V or EditorTileType.LASER_H or EditorTileType.LASER_CR => (IconTextures.Spark, Cyan, 0f),
        EditorTileType.BALL_REFLECTOR => (IconTextures.Ring, new Color(1f, 0.58f, 0.12f), 0f),
        EditorTileType.BOMB => (IconTextures.Bomb, new Color(0.95f, 0.27f, 0.27f), 0f),
        EditorTileType.INVINCIBLE_ODD => (IconTextures.Sleeper, new Color(0.68f, 0.52f, 1f), 0f),
        EditorTileType.INVINCIBLE_EVEN => (IconTextures.Sleeper, new Color(0.42f, 0.72f, 0.98f), 0f),
        EditorTileType.ADD_BALLS => (IconTextures.AddBalls, new Color(0.38f, 0.9f, 0.45f), 0f),
        EditorTileType.SHIELD_SQ => (IconTextures.ShieldSquare, new Color(1f, 0.83f, 0.3f), 0f),
        _ => (IconTextures.ShieldTriangle, new Color(1f, 0.83f, 0.3f), 0f),
    };

    public static GameObject Build(Transform devtool, UIControl control, Template popup)
    {
        // The panel starts off: the editor builds its 330 tiles when first opened, not with the screen.
        // Wide, the grid and the palette stand at the left and everything else in a column to their right.
        var panel = ToolPanel(devtool, control.canvas!, "MapTool", "STAGE EDITOR", control.CloseMapToole, out var card, out var wide, Column);
        var editor = new Dev_StageEditor { popupTemplate = popup, tileTemplate = CreateTile() };
        BuildBrushInputs(card, wide, editor);
        BuildGrid(card, wide, editor);
        BuildPalette(card, wide, editor);

        Button(card, wide, "UP", new Box(40f, 1424f, 180f, 64f), new Box(Column, 424f, 180f, 64f), Secondary, editor.StageUp);
        Button(card, wide, "DOWN", new Box(240f, 1424f, 180f, 64f), new Box(Column + 200f, 424f, 180f, 64f), Secondary, editor.StageDown);
        Line(card, wide, "Hint", "Press or drag to paint", SmallText, new Box(440f, 1424f, 380f, 64f), new Box(Column + 400f, 424f, 390f, 64f), Muted);

        editor.stage_name = Field(card, wide, "NAME", 40f, 1500f, Column, 510f, 300f, "", InputContentType.Standard);
        editor.stage_start_at = Field(card, wide, "START LINES", 360f, 1500f, Column + 320f, 510f, 230f, "4", InputContentType.IntegerNumber);
        editor.stage_ends_at = Field(card, wide, "LAST LINE", 610f, 1500f, Column, 614f, 210f, "30", InputContentType.IntegerNumber);
        editor.stage_balls = Field(card, wide, "BALLS", 840f, 1500f, Column + 230f, 614f, 200f, "25", InputContentType.IntegerNumber);

        (string Caption, Color Color, Action[] Acts)[] actions =
        [
            ("LOAD", Secondary, [editor.LoadStage]),
            ("SAVE", Success, [editor.SaveStage]),
            // The stage is played where it can be seen: the editor and the developer panel step aside.
            // Not when a stage value stopped the play: the editor stays to say which.
            ("TEST", Accent, [() =>
            {
                if (!editor.TryTestStage()) return;
                control.CloseMapToole();
                control.ToggleDevTool();
            }]),
            ("HP +5", Secondary, [editor.AddAllHealth]),
            ("HP −5", Secondary, [editor.CutAllHealth]),
            ("CLEAR", Secondary, [editor.ClearTileSet]),
        ];
        for (int i = 0; i < actions.Length; i++)
        {
            var (caption, color, acts) = actions[i];
            // Wide, in two rows of three: loading and saving over the changes to the whole grid.
            var button = Button(card, wide, caption, new Box(40f + i * 170f, 1640f, 150f, 90f), new Box(Column + i % 3 * 170f, 736f + i / 3 * 110f, 150f, 90f),
                color, acts[0]);
            for (int a = 1; a < acts.Length; a++) button.GetComponent<Button>()!.OnClick.AddListener(acts[a]);
        }
        editor.noticeText = Line(card, wide, "Notice", "", SmallText, new Box(40f, 1760f, 1000f, 60f), new Box(Column, 960f, ColumnWidth, 100f), Muted);

        panel.AddComponent(editor);
        control.maptool = panel;
        return panel;
    }

    /// <summary>Where the wide arrangement's column of inputs and buttons starts, right of the palette, and its width.</summary>
    private const float Column = 1090f;
    private const float ColumnWidth = 790f;

    private static void BuildBrushInputs(Transform card, Dev_panelArrangement wide, Dev_StageEditor editor)
    {
        // Each as wide as its caption needs; wide, the three values in one row and the two angles in the next.
        (string Caption, float X, float Width, float WideX, float WideY)[] inputs =
        [
            ("HP", 40f, 150f, Column, 110f), ("LIFETIME", 200f, 180f, Column + 160f, 110f), ("DAMAGE", 390f, 180f, Column + 350f, 110f),
            ("ANGLE START", 580f, 225f, Column, 214f), ("ANGLE / TURN", 815f, 225f, Column + 235f, 214f),
        ];
        var fields = new InputField[inputs.Length];
        for (int i = 0; i < inputs.Length; i++)
        {
            var (caption, x, width, wideX, wideY) = inputs[i];
            fields[i] = Field(card, wide, caption, x, 110f, wideX, wideY, width, "0", InputContentType.IntegerNumber);
            fields[i].OnValueChanged.AddListener(_ => editor.RefreshTileStat());
        }
        (editor.input_health, editor.input_lifetime, editor.input_damage, editor.input_anglestart, editor.input_anglebyturn) =
            (fields[0], fields[1], fields[2], fields[3], fields[4]);
        var summary = Line(card, wide, "Brush", "", 30f, new Box(40f, 220f, 1000f, 90f), new Box(Column, 322f, ColumnWidth, 90f), Ink);
        summary.Alignment = TextAlignment.UpperLeft;
        editor.targetStatText = summary;
    }

    /// <summary>
    /// The grid window: the grid stands on its bottom edge at rest (line 0, nearest the player, lowest) and moves down
    /// 250 at a time to show the lines above; the guide (line numbers, a rule every 5 lines) moves with it.
    /// </summary>
    private static void BuildGrid(Transform card, Dev_panelArrangement wide, Dev_StageEditor editor)
    {
        var view = Widget(card, "GridView", TopLeft, Centre(20f, 320f, 800f, ViewHeight), new Vector2(800f, ViewHeight));
        Wide(wide, view, new Box(20f, 320f, 800f, ViewHeight), new Box(20f, 20f, 800f, ViewHeight));
        view.AddComponent(new Image { Color = new Color(0.02f, 0.03f, 0.09f), RaycastTarget = false });
        view.AddComponent<RectMask>();
        float gridWidth = StageData.LineWidth * (Cell + Gap) - Gap;
        float gridHeight = Dev_StageEditor.Lines * (Cell + Gap) - Gap;

        var grid = Widget(view.Transform, "MapGrid", Vector2.Zero, new Vector2(50f, 0f), new Vector2(gridWidth, gridHeight));
        var gr = RectTransform.Of(grid);
        gr.Pivot = Vector2.Zero;
        grid.AddComponent(new GridLayout
        {
            CellSize = new Vector2(Cell), Spacing = new Vector2(Gap), Columns = StageData.LineWidth, StartCorner = GridStartCorner.LowerLeft,
        });
        editor.mapGrid = gr;

        var guide = Widget(view.Transform, "MapGridGuide", Vector2.Zero, new Vector2(50f, 0f), new Vector2(gridWidth, gridHeight));
        var guideRect = RectTransform.Of(guide);
        guideRect.Pivot = Vector2.Zero;
        for (int line = 0; line < Dev_StageEditor.Lines; line++)
        {
            float y = line * (Cell + Gap) + Cell * 0.5f;
            var number = Text(guide.Transform, "Line " + line, NumberText.Of(line + 1), SmallText, Vector2.Zero, new Vector2(-26f, y), new Vector2(48f, Cell));
            number.Color = line % 5 == 4 ? Ink : Muted;
            number.OutlineWidth = 0f;
            if (line % 5 != 4 || line == Dev_StageEditor.Lines - 1) continue;
            // A rule above every fifth line, for counting lines across the grid.
            var rule = Widget(guide.Transform, "Rule " + line, Vector2.Zero, new Vector2(gridWidth * 0.5f, (line + 1) * (Cell + Gap) - Gap * 0.5f), new Vector2(gridWidth, 2f));
            rule.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.45f), RaycastTarget = false });
        }
        editor.mapGridGuide = guideRect;
    }

    private static void BuildPalette(Transform card, Dev_panelArrangement wide, Dev_StageEditor editor)
    {
        var palette = Widget(card, "Palette", TopLeft, Centre(830f, 320f, 230f, ViewHeight), new Vector2(230f, ViewHeight)).Transform;
        Wide(wide, palette.GameObject, new Box(830f, 320f, 230f, ViewHeight), new Box(830f, 20f, 230f, ViewHeight));
        var marker = Widget(palette, "Marker", TopLeft, Vector2.Zero, new Vector2(236f, 66f));
        marker.AddComponent(new Image { Color = Accent, Sprite = RoundedTexture.Face(118, 33, 10f, 0f), RaycastTarget = false });
        editor.paletteMarker = RectTransform.Of(marker);
        int kinds = Enum.GetValues<EditorTileType>().Length;
        for (int k = 0; k < kinds; k++)
        {
            var kind = (EditorTileType)k;
            var entry = Widget(palette, "Kind " + k, TopLeft, new Vector2(115f, -(k * 65f + 31f)), new Vector2(226f, 60f));
            var plate = entry.AddComponent(new Image { Color = Secondary, Sprite = RoundedTexture.Face(113, 30, 9f, 0.15f) });
            int value = k;
            entry.AddComponent(new Button { TargetGraphic = plate }).OnClick.AddListener(() => editor.SetTileStat(value));
            var (sprite, color, turn) = Look(kind);
            var sample = Widget(entry.Transform, "Sample", new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(42f, 42f));
            sample.Transform.LocalRotation = MathUtil.Euler(0f, 0f, turn);
            var image = sample.AddComponent(new Image { Sprite = sprite, Color = color, PreserveAspect = true, RaycastTarget = false });
            editor.targetImages.Add(image);
            if (kind is EditorTileType.SHIELD_SQ or EditorTileType.SHIELD_TRI) editor.rotatables.Add(image);
            var name = Text(entry.Transform, "Name", editor.typeNames[kind], SmallText, new Vector2(0f, 0.5f), new Vector2(139f, 0f), new Vector2(172f, 56f));
            name.Alignment = TextAlignment.MiddleLeft;
            name.OutlineWidth = 0f;
            editor.paletteEntries.Add(RectTransform.Of(entry));
        }
        RectTransform.Of(marker).AnchoredPosition = editor.paletteEntries[0].AnchoredPosition;
    }

    /// <summary>One tile: a dark frame, the kind's picture, the health in the middle, lifetime and bomb damage in the lower corners.</summary>
    private static Template CreateTile() => new("MapTile", (engine, parent) =>
    {
        var root = new GameObject(engine, "MapTile", parent);
        RectTransform.Of(root).SizeDelta = new Vector2(Cell);
        var tile = new Dev_setEdit
        {
            frame = root.AddComponent(new Image { Color = new Color(0.14f, 0.16f, 0.3f), Sprite = RoundedTexture.Face(33, 33, 5f, 0.1f) }),
        };
        var kind = new GameObject("Kind", root.Transform);
        RectTransform.Of(kind).Stretch(6f, 6f, 6f, 6f);
        tile.targetImage = kind.AddComponent(new Image { PreserveAspect = true, RaycastTarget = false });
        tile.healthtext = TileText(root.Transform, "Health", SmallText, TextAlignment.MiddleCenter, Ink);
        tile.lifetimetext = TileText(root.Transform, "Lifetime", 17f, TextAlignment.LowerLeft, new Color(0.55f, 1f, 0.98f));
        tile.damagetext = TileText(root.Transform, "Damage", 17f, TextAlignment.LowerRight, new Color(1f, 0.85f, 0.3f));
        root.AddComponent(tile);
        return root;
    });

    private static Label TileText(Transform tile, string name, float size, TextAlignment alignment, Color color)
    {
        var label = new GameObject(name, tile).AddComponent(new Label
        {
            FontSize = size, Color = color, Alignment = alignment, OutlineColor = Shade, OutlineWidth = 3f, WordWrap = false,
        });
        label.RectTransform.Stretch(4f, 2f, 4f, 2f);
        return label;
    }
}
