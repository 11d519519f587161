using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The stage editor: a grid of 30 lines × 11 columns of tiles, one per cell of a stage, painted with a brush (a tile
/// kind and its values), plus the stage-wide values. It loads a listed stage by name, saves the drawing into the stage
/// list (asking before it overwrites), plays it at once, raises or lowers all block health by 5 and clears the grid.
/// It works on the in-memory stage list only; the stage list panel writes the file.
/// </summary>
public sealed class Dev_StageEditor : Behaviour
{
    public enum EditorTileType
    {
        BLANK = 0,
        RECT_TILE = 1,
        TRI_0 = 2,
        TRI_1 = 3,
        TRI_2 = 4,
        TRI_3 = 5,
        LASER_V = 6,
        LASER_H = 7,
        BALL_REFLECTOR = 8,
        BOMB = 9,
        INVINCIBLE_ODD = 10,
        INVINCIBLE_EVEN = 11,
        ADD_BALLS = 12,
        LASER_CR = 13,
        SHIELD_SQ = 14,
        SHIELD_TRI = 15,
    }

    public const int Lines = 30;
    public const int TileCount = Lines * StageData.LineWidth;
    public const float ScrollStep = 250f;
    public const string OverwriteQuestion = "STAGE EXIST\nOVERWRITE?";
    public const string DiscardQuestion = "DRAWING NOT SAVED\nLOAD OVER IT?";

    // Configured in the layout.
    public RectTransform? mapGrid;
    public RectTransform? mapGridGuide;
    public InputField? input_health;
    public InputField? input_lifetime;
    public InputField? input_damage;
    public InputField? input_anglebyturn;
    public InputField? input_anglestart;
    public InputField? stage_ends_at;
    public InputField? stage_start_at;
    public InputField? stage_name;
    public InputField? stage_balls;
    public Label? targetStatText;
    /// <summary>Says what the last load, save or health change did.</summary>
    public Label? noticeText;
    public Template? tileTemplate;
    public Template? popupTemplate;
    /// <summary>One sample image per tile kind, by its value: the sprite, colour and rotation tiles of that kind copy.</summary>
    public List<Image> targetImages = new();
    /// <summary>Images turned to the angle-start value as it is typed.</summary>
    public List<Image> rotatables = new();
    /// <summary>The palette entries by tile kind, and the marker that stands on the chosen one.</summary>
    public List<RectTransform> paletteEntries = new();
    public RectTransform? paletteMarker;

    public readonly List<Dev_setEdit> blocksui = new();
    public EditorTileType current_tile_type;
    public readonly Dictionary<EditorTileType, string> typeNames = new()
    {
        [EditorTileType.BLANK] = "blank",
        [EditorTileType.RECT_TILE] = "rect",
        [EditorTileType.TRI_0] = "tri 1",
        [EditorTileType.TRI_1] = "tri 2",
        [EditorTileType.TRI_2] = "tri 3",
        [EditorTileType.TRI_3] = "tri 4",
        [EditorTileType.LASER_V] = "laser v",
        [EditorTileType.LASER_H] = "laser h",
        [EditorTileType.BALL_REFLECTOR] = "ball r",
        [EditorTileType.BOMB] = "bomb",
        [EditorTileType.INVINCIBLE_ODD] = "inv odd",
        [EditorTileType.INVINCIBLE_EVEN] = "inv even",
        [EditorTileType.ADD_BALLS] = "add balls",
        [EditorTileType.LASER_CR] = "laser cross",
        [EditorTileType.SHIELD_SQ] = "shield sq",
        [EditorTileType.SHIELD_TRI] = "shield tri",
    };
    public int current_tile_health;
    public int current_tile_lifetime;
    public int current_tile_damage;
    public int current_tile_anglebyturn;
    public int current_tile_anglestart;
    public Block? currentStatAsBlock;
    public StageData? maden;

    /// <summary>The grid holds painting or a health change that no save or load has taken in since.</summary>
    public bool HasUnsavedDrawing { get; private set; }

    /// <summary>The record of an empty cell.</summary>
    public static Block BlankCell() => new(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0);

    protected override void Awake()
    {
        if (tileTemplate is not null && mapGrid is not null)
        {
            for (int line = 0; line < Lines; line++)
            {
                for (int column = 0; column < StageData.LineWidth; column++)
                {
                    var tile = Instantiate(tileTemplate, mapGrid.Transform).GetComponent<Dev_setEdit>();
                    if (tile is null) continue;
                    tile.index = column + StageData.LineWidth * line;
                    tile._parent = this;
                    tile.tileType = EditorTileType.BLANK;
                    tile.myData = BlankCell();
                    tile.Refresh();
                    tile.Transform.LocalScale = System.Numerics.Vector3.One;
                    blocksui.Add(tile);
                }
            }
        }
        RefreshTileStat();
    }

    /// <summary>Bound to the palette: chooses the brush's kind.</summary>
    public void SetTileStat(int typenumber)
    {
        current_tile_type = (EditorTileType)typenumber;
        if (current_tile_type == EditorTileType.BLANK)
        {
            SetQuietly(input_health, "0");
            SetQuietly(input_lifetime, "0");
            SetQuietly(input_damage, "0");
            SetQuietly(input_anglebyturn, "0");
            SetQuietly(input_anglestart, "0");
        }
        if (paletteMarker is not null && typenumber >= 0 && typenumber < paletteEntries.Count)
            paletteMarker.AnchoredPosition = paletteEntries[typenumber].AnchoredPosition;
        RefreshTileStat();
    }

    /// <summary>Bound to the five brush inputs: re-reads them and rebuilds the brush.</summary>
    public void RefreshTileStat()
    {
        bool healthOk = TryWhole(input_health, out current_tile_health);
        bool lifetimeOk = TryWhole(input_lifetime, out current_tile_lifetime);
        bool damageOk = TryWhole(input_damage, out current_tile_damage);
        bool startOk = TryWhole(input_anglestart, out current_tile_anglestart);
        bool byTurnOk = TryWhole(input_anglebyturn, out current_tile_anglebyturn);

        if (targetStatText is not null)
        {
            string summary = Summary(current_tile_type, typeNames[current_tile_type], current_tile_health, current_tile_lifetime,
                current_tile_damage, current_tile_anglestart, current_tile_anglebyturn);
            // The summary alone would hide a value that did not parse and silently became 0.
            if (!healthOk) summary += "\n<color=red>HP input check</color>";
            if (!lifetimeOk) summary += "\n<color=red>Lifetime input check</color>";
            if (!damageOk) summary += "\n<color=red>damage input check</color>";
            if (!startOk) summary += "\n<color=red>Angle start input check</color>";
            if (!byTurnOk) summary += "\n<color=red>Angle by turn input check</color>";
            targetStatText.Text = summary;
        }

        currentStatAsBlock = BrushRecord(current_tile_type, current_tile_health, current_tile_lifetime, current_tile_damage,
            current_tile_anglestart, current_tile_anglebyturn);
        var turn = MathUtil.Euler(0f, 0f, current_tile_anglestart);
        foreach (var image in rotatables) image.Transform.LocalRotation = turn;
        if (current_tile_type == EditorTileType.BLANK)
        {
            SetQuietly(input_health, "0");
            SetQuietly(input_lifetime, "0");
            SetQuietly(input_damage, "0");
        }
    }

    /// <summary>The one-line summary of a brush, in the editor's exact format.</summary>
    public static string Summary(EditorTileType kind, string name, int health, int lifetime, int damage, int angleStart, int angleByTurn) =>
        kind is EditorTileType.SHIELD_SQ or EditorTileType.SHIELD_TRI
            ? string.Concat("current >", name, " , hp :", Whole(health), " , start : ", Whole(angleStart), ", byturn :", Whole(angleByTurn), " , dmg :", Whole(damage))
            : string.Concat("current >", name, " , hp :", Whole(health), " , Ltime : ", Whole(lifetime), " , dmg :", Whole(damage));

    /// <summary>
    /// The cell record a brush paints: every kind starts as a square with the health and no other values, and its rule
    /// then sets the type and the fields it names.
    /// </summary>
    public static Block BrushRecord(EditorTileType kind, int health, int lifetime, int damage, int angleStart, int angleByTurn)
    {
        var b = new Block(health, BlockType.SQUARE, 0, 0, -1, -1, 0, 0)
        {
            type = kind switch
            {
                EditorTileType.BLANK => BlockType.BLANK,
                >= EditorTileType.TRI_0 and <= EditorTileType.TRI_3 => BlockType.TRIANGLE,
                EditorTileType.LASER_V => BlockType.ITEM_DAMAGE_VERTICAL,
                EditorTileType.LASER_H => BlockType.ITEM_DAMAGE_HORIZONTAL,
                EditorTileType.BALL_REFLECTOR => BlockType.ITEM_SPRAY_BALL,
                EditorTileType.ADD_BALLS => BlockType.ITEM_ADD_BALLS,
                EditorTileType.LASER_CR => BlockType.ITEM_DAMAGE_CROSS,
                EditorTileType.SHIELD_SQ => BlockType.SHIELDED_SQUARE,
                EditorTileType.SHIELD_TRI => BlockType.SHIELDED_TRI,
                // Plain squares, bombs and sleepers.
                _ => BlockType.SQUARE,
            },
        };
        switch (kind)
        {
            case >= EditorTileType.TRI_0 and <= EditorTileType.TRI_3:
                b.direction = kind - EditorTileType.TRI_0;
                break;
            case EditorTileType.LASER_V or EditorTileType.LASER_H or EditorTileType.BALL_REFLECTOR or EditorTileType.ADD_BALLS or EditorTileType.LASER_CR:
                b.lifetime = lifetime;
                break;
            case EditorTileType.BOMB:
                b.bombDamage = damage;
                break;
            case EditorTileType.INVINCIBLE_ODD:
                b.sleepingTurn = 1;
                break;
            case EditorTileType.INVINCIBLE_EVEN:
                b.sleepingTurn = 0;
                break;
            case EditorTileType.SHIELD_SQ or EditorTileType.SHIELD_TRI:
                b.SetZRotate(angleStart, angleByTurn);
                break;
        }
        return b;
    }

    /// <summary>The tile kind that shows a cell record; a sleep counter wins over bomb damage.</summary>
    public static EditorTileType GetTypeFromBlockType(Block block) => block.type switch
    {
        BlockType.SQUARE when block.sleepingTurn == 0 => EditorTileType.INVINCIBLE_EVEN,
        BlockType.SQUARE when block.sleepingTurn == 1 => EditorTileType.INVINCIBLE_ODD,
        BlockType.SQUARE when block.bombDamage > 0 => EditorTileType.BOMB,
        BlockType.SQUARE => EditorTileType.RECT_TILE,
        BlockType.TRIANGLE when block.direction is >= 0 and <= 3 => EditorTileType.TRI_0 + block.direction,
        BlockType.ITEM_DAMAGE_HORIZONTAL => EditorTileType.LASER_H,
        BlockType.ITEM_DAMAGE_VERTICAL => EditorTileType.LASER_V,
        BlockType.ITEM_SPRAY_BALL => EditorTileType.BALL_REFLECTOR,
        BlockType.ITEM_ADD_BALLS => EditorTileType.ADD_BALLS,
        BlockType.ITEM_DAMAGE_CROSS => EditorTileType.LASER_CR,
        BlockType.SHIELDED_SQUARE => EditorTileType.SHIELD_SQ,
        BlockType.SHIELDED_TRI => EditorTileType.SHIELD_TRI,
        _ => EditorTileType.BLANK,
    };

    /// <summary>Bound to the up arrow: shows the lines further from the player, a step at a time, down to −1000.</summary>
    public void StageUp()
    {
        if (mapGrid is null || mapGrid.AnchoredPosition.Y <= -900f) return;
        MoveGrid(-ScrollStep);
    }

    /// <summary>Bound to the down arrow: back towards line 0, up to the rest position 0.</summary>
    public void StageDown()
    {
        if (mapGrid is null || mapGrid.AnchoredPosition.Y >= 0f) return;
        MoveGrid(ScrollStep);
    }

    private void MoveGrid(float by)
    {
        var p = mapGrid!.AnchoredPosition;
        mapGrid.AnchoredPosition = p with { Y = p.Y + by };
        if (mapGridGuide is not null) mapGridGuide.AnchoredPosition = mapGrid.AnchoredPosition;
    }

    /// <summary>Bound to LOAD: shows the listed stage named in the name input (letter case ignored).</summary>
    public void LoadStage()
    {
        string name = stage_name?.Text ?? "";
        if (ResourceControl._instance?.GetStageDataByName(name) is not { } stage)
        {
            Notice($"No stage named \"{name}\" in the list");
            return;
        }
        // Loading replaces the whole grid: a drawing not yet saved would be gone without a word.
        if (HasUnsavedDrawing)
        {
            Dev_confirmPopup.Ask(Engine, popupTemplate, DiscardQuestion, () => Load(stage));
            return;
        }
        Load(stage);
    }

    private void Load(StageData stage)
    {
        LoadStageData(stage);
        HasUnsavedDrawing = false;
        Notice($"Loaded \"{stage.stageName}\"");
    }

    /// <summary>Called by a tile when it is painted.</summary>
    public void MarkDrawn() => HasUnsavedDrawing = true;

    /// <summary>
    /// Shows a stage in the grid. The tiles hold copies: a drawing changes the listed stage only when it is saved, and
    /// one saved under another name does not share its cells with the stage it was loaded from.
    /// </summary>
    public void LoadStageData(StageData stage)
    {
        for (int i = 0; i < blocksui.Count; i++)
        {
            // A stage shorter than the grid shows blank cells past its end.
            if (i < stage.blocks.Count) blocksui[i].SetData(Block.Clone(stage.blocks[i]), GetTypeFromBlockType(stage.blocks[i]));
            else blocksui[i].SetData(BlankCell(), EditorTileType.BLANK);
        }
        SetQuietly(stage_ends_at, NumberText.Of(stage.stageEndsAt));
        SetQuietly(stage_start_at, NumberText.Of(stage.stageStartsAt));
        SetQuietly(stage_balls, NumberText.Of(stage.balls));
    }

    /// <summary>Builds <see cref="maden"/> from the grid's own records and the stage-wide inputs.</summary>
    public void RefreshStageData()
    {
        var stage = new StageData { blocks = new List<Block>(TileCount), stageEndsAt = 30, stageStartsAt = 4, balls = 25 };
        if (TryWhole(stage_ends_at, out int endsAt)) stage.stageEndsAt = endsAt;
        if (TryWhole(stage_start_at, out int startsAt)) stage.stageStartsAt = startsAt;
        if (TryWhole(stage_balls, out int balls)) stage.balls = balls;
        stage.stageName = stage_name?.Text ?? "";
        // Copies, so a later bulk health change in the grid does not reach a saved or playing stage unasked.
        for (int i = 0; i < blocksui.Count; i++) stage.blocks.Add(Block.Clone(blocksui[i].myData));
        maden = stage;
    }

    /// <summary>Bound to SAVE: puts the drawing into the stage list, asking before it replaces a stage of the same name.</summary>
    public void SaveStage()
    {
        if (UnreadStageValue() is { } field)
        {
            Notice($"Not saved: {field} is not a whole number");
            return;
        }
        RefreshStageData();
        var rc = ResourceControl._instance;
        if (rc is null || maden is null) return;
        var made = maden;
        if (rc.GetStageDataByName(made.stageName) is not { } found)
        {
            rc.AddStageToList(made);
            HasUnsavedDrawing = false;
            Notice($"Saved \"{made.stageName}\" as stage {rc.StageCounts()} of the list" + FileReadWarning(made));
            return;
        }
        string listedName = found.stageName;
        Dev_confirmPopup.Ask(Engine, popupTemplate, OverwriteQuestion, () =>
        {
            // The grid holds no number: the replaced stage keeps its place in the play order and the sorted list.
            made.stageIndex = found.stageIndex;
            made.userturns = found.userturns;
            ResourceControl._instance?.ReplaceStage(listedName, made);
            HasUnsavedDrawing = false;
            Notice($"Replaced \"{listedName}\" in the list" + FileReadWarning(made));
        });
    }

    /// <summary>
    /// What reading the stage file back would do otherwise than the drawing shows, for the save's notice: a stage with no
    /// block in its start lines is left out of the list, and the last line is taken from the last filled cell.
    /// </summary>
    public static string FileReadWarning(StageData stage)
    {
        if (!StageJsonReader.HasBlockAtStart(stage))
            return ". Read from the file it is left out: no block in its START LINES";
        int last = -1;
        for (int i = stage.blocks.Count - 1; i >= 0 && last < 0; i--)
            if (stage.blocks[i].type != BlockType.BLANK) last = i;
        int fileLastLine = last / StageData.LineWidth + 1;
        return fileLastLine == stage.stageEndsAt ? "" : $". Read from the file its LAST LINE is {Whole(fileLastLine)}, its last filled line";
    }

    /// <summary>Bound to TEST: plays the drawing at once on the board, with the typed number of lines.</summary>
    public void TestStage() => TryTestStage();

    /// <summary>Plays the drawing as <see cref="TestStage"/> does; false when a stage value stopped it, so the editor stays up to say why.</summary>
    public bool TryTestStage()
    {
        if (UnreadStageValue() is { } field)
        {
            Notice($"Not played: {field} is not a whole number");
            return false;
        }
        RefreshStageData();
        if (maden is null) return false;
        DevPlay.Play(maden);
        return true;
    }

    /// <summary>Bound to HP +5.</summary>
    public void AddAllHealth()
    {
        foreach (var tile in blocksui)
            if (IsBlock(tile.myData)) tile.myData.health += 5;
        HasUnsavedDrawing = true;
        RefreshAllHealth();
    }

    /// <summary>Bound to HP −5: refused as a whole when any block would drop below 1.</summary>
    public void CutAllHealth()
    {
        foreach (var tile in blocksui)
        {
            if (IsBlock(tile.myData) && tile.myData.health < 6)
            {
                Notice("HP −5 refused: a block has 5 or less");
                return;
            }
        }
        foreach (var tile in blocksui)
            if (IsBlock(tile.myData)) tile.myData.health -= 5;
        HasUnsavedDrawing = true;
        RefreshAllHealth();
    }

    /// <summary>Bound to CLEAR: every tile blank.</summary>
    public void ClearTileSet()
    {
        foreach (var tile in blocksui) tile.SetData(BlankCell(), EditorTileType.BLANK);
        // Nothing is left to lose.
        HasUnsavedDrawing = false;
    }

    /// <summary>Blocks that have health to change: squares, triangles and the shielded kinds (bombs and sleepers too).</summary>
    private static bool IsBlock(Block b) => b.type is BlockType.SQUARE or BlockType.TRIANGLE or BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI;

    /// <summary>
    /// The first stage-wide input that does not read as a whole number, by its label. Building the stage would put the
    /// default in its place unseen, so a typed value would seem saved that was not.
    /// </summary>
    private string? UnreadStageValue()
    {
        if (!TryWhole(stage_start_at, out _)) return "START LINES";
        if (!TryWhole(stage_ends_at, out _)) return "LAST LINE";
        if (!TryWhole(stage_balls, out _)) return "BALLS";
        return null;
    }

    private void RefreshAllHealth()
    {
        foreach (var tile in blocksui) tile.RefreshHealth();
    }

    private void Notice(string text)
    {
        if (noticeText is not null) noticeText.Text = text;
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static bool TryWhole(InputField? input, out int value) =>
        int.TryParse(input?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>Sets an input's text without its change notification, which would run the rebuild again.</summary>
    private static void SetQuietly(InputField? input, string text) => input?.SetTextWithoutNotify(text);
}
