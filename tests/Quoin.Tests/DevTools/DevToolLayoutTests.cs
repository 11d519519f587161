/*
 * Checks the developer tools as they are laid out: the references their components need, and where
 * their panels, buttons and text land at several window sizes. Tests open a tool through DevRig,
 * step frames so that the arrangement and layout catch up, and then measure rectangles in window
 * pixels, with y growing upward. AssertReadable does the main measuring: it collects the controls
 * that show, then checks them against the window, each other and the labels. Shown decides what
 * part of a widget counts, by clipping it to the masks and lists around it. The game state is
 * static, so the class runs in the "GameState" collection.
 */
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin.Tests.DevTools;

/// <summary>The developer tools as the layout makes them: every configured reference set, every panel inside the window.</summary>
[Collection("GameState")]
public class DevToolLayoutTests
{
    [Fact]
    public void EveryReferenceTheToolsUseIsConfigured()
    {
        using var rig = new DevRig();
        var ui = rig.Ui;
        Assert.All(new[] { ui.maptool, ui.maplisttool, ui.gameStatTool }, Assert.NotNull);
        // The tools must be children of the panel, because showing or hiding the panel is what
        // shows or hides them.
        Assert.All(new[] { ui.maptool, ui.maplisttool, ui.gameStatTool }, p => Assert.Same(ui.devtool!.Transform, p!.Transform.Parent));

        var editor = rig.OpenEditor();
        Assert.All(new object?[]
        {
            editor.mapGrid, editor.mapGridGuide, editor.input_health, editor.input_lifetime, editor.input_damage, editor.input_anglebyturn,
            editor.input_anglestart, editor.stage_ends_at, editor.stage_start_at, editor.stage_name, editor.stage_balls, editor.targetStatText,
            editor.noticeText, editor.tileTemplate, editor.popupTemplate, editor.paletteMarker,
        }, Assert.NotNull);
        Assert.Equal(16, editor.targetImages.Count);
        Assert.Equal(16, editor.paletteEntries.Count);
        Assert.Equal(2, editor.rotatables.Count);
        // 330 tiles are 30 lines of 11. Each tile's index must equal its place in the list, since
        // that number tells which cell of the stage it stands for.
        Assert.Equal(330, editor.blocksui.Count);
        Assert.Equal(Enumerable.Range(0, 330), editor.blocksui.Select(t => t.index));
        var tile = editor.blocksui[0];
        Assert.All(new object?[] { tile.healthtext, tile.lifetimetext, tile.damagetext, tile.frame, tile.targetImage, tile._parent }, Assert.NotNull);

        var list = rig.OpenList();
        var saver = rig.Saver;
        Assert.All(new object?[]
        {
            list.listParent, list.rowTemplate, saver.popupTemplate, saver.loading, saver.statusText, saver.serverInput, saver.portInput,
            saver.userInput, saver.passwordInput, saver.passwordHint, saver.pinInput, saver.securityLabel,
        }, Assert.NotNull);
        Assert.True(saver.passwordInput!.Masked);
        // Rows are made from the stage list, so this needs at least one loaded stage.
        var row = list.listParent!.GetChild(0).GameObject.GetComponent<Dev_stageListHandle>()!;
        Assert.All(new object?[] { row.stageName, row.stageNumber, row._parentsaver }, Assert.NotNull);

        var tuning = rig.OpenTuning();
        Assert.NotNull(tuning.noticeText);
        // Rows and input fields come in equal number, and the first child of each row has to carry
        // its label.
        Assert.Equal(14, tuning.gridChilds.Count);
        Assert.Equal(14, tuning.inputfields.Count);
        Assert.All(tuning.gridChilds, r => Assert.NotNull(r.Transform.GetChild(0).GameObject.GetComponent<Label>()));

        tuning.Close();
        // After the first save, maden holds a stage. Saving again under that stage's name makes
        // the editor ask, which brings up a popup to examine.
        editor.SaveStage();
        editor.stage_name!.Text = editor.maden!.stageName;
        editor.SaveStage();
        var popup = rig.Popup!;
        Assert.NotNull(popup.text);
        Assert.Same(ui.devtool!.Transform, popup.Transform.Parent);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    // Narrow enough to fit the interface to its width, which leaves the canvas a little shorter than the card.
    [InlineData(550, 960)]
    public void EachPanelLiesInsideThePortraitSquareAndLandscapeWindows(int width, int height)
    {
        using var rig = new DevRig(width, height);
        var window = new UiRect(0f, 0f, width, height);
        foreach (var panel in new[] { rig.Ui.maptool!, rig.Ui.maplisttool!, rig.Ui.gameStatTool! })
        {
            // The panels are switched on directly and one at a time, so each is measured alone
            // after a frame of layout.
            rig.Ui.devtool!.SetActive(true);
            panel.SetActive(true);
            rig.H.Step();
            var card = RectTransform.Of(panel.Transform.Find("Card")!.GameObject).GetScreenRect();
            // Both corners are moved half a pixel inward to allow for rounding. In a window 540
            // wide, a card from -0.4 to 540.4 passes as 0.1 to 539.9, while one starting at -0.6
            // fails.
            Assert.True(window.Contains(card.Min + new System.Numerics.Vector2(0.5f)) && window.Contains(card.Max - new System.Numerics.Vector2(0.5f)),
                $"{panel.Name} at {card} leaves the {width}×{height} window");
            panel.SetActive(false);
        }
    }

    /// <summary>
    /// Three tools in four windows make twelve rows; the last value says whether the wide
    /// arrangement is expected. A square window still gets the tall one.
    /// </summary>
    public static TheoryData<string, int, int, bool> ToolsAndWindows()
    {
        var data = new TheoryData<string, int, int, bool>();
        foreach (var tool in new[] { "editor", "list", "tuning" })
        {
            data.Add(tool, 540, 960, false);
            data.Add(tool, 1080, 1080, false);
            data.Add(tool, 960, 540, true);
            // A 5:4 monitor: wide enough for the wide arrangement to draw larger.
            data.Add(tool, 1280, 1024, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ToolsAndWindows))]
    public void EveryButtonAndFieldOfAToolLiesInsideTheWindowApartFromTheOthersAndItsTextIsReadable(string tool, int width, int height, bool wide)
    {
        using var rig = new DevRig(width, height);
        var panel = Open(rig, tool);
        // One more frame after opening, so that the layout has followed the arrangement before
        // anything is measured.
        rig.H.Step();
        Assert.Equal(wide, panel.GetComponentInChildren<Dev_panelArrangement>()!.IsWide);
        AssertReadable(panel, width, height);
    }

    [Fact]
    public void AnOpenToolRearrangesWhenTheWindowChangesShape()
    {
        using var rig = new DevRig(540, 960);
        var editor = rig.OpenEditor();
        var arrangement = editor.GetComponentInChildren<Dev_panelArrangement>()!;
        // The grid's parent is measured, not the grid itself, and its rectangle is kept to compare
        // with after each change of shape.
        var grid = RectTransform.Of(editor.mapGrid!.Transform.Parent!.GameObject);
        var health = RectTransform.Of(editor.input_health!.GameObject);
        var tallGrid = grid.GetScreenRect();
        Assert.False(arrangement.IsWide);
        // Tall, the brush inputs stand over the grid.
        Assert.True(health.GetScreenRect().Y >= tallGrid.YMax);

        Resize(rig, 960, 540);
        Assert.True(arrangement.IsWide);
        AssertReadable(editor.GameObject, 960, 540);
        // Wide, in the column right of the grid, which stands as high in pixels as before (half a pixel a unit).
        var wideGrid = grid.GetScreenRect();
        Assert.True(health.GetScreenRect().X >= wideGrid.XMax, $"{health.GetScreenRect()} against {wideGrid}");
        Assert.Equal(tallGrid.Height, wideGrid.Height, 0.5f);

        // Going back has to restore exactly the first rectangle, so nothing may build up from one
        // rearrangement to the next.
        Resize(rig, 540, 960);
        Assert.False(arrangement.IsWide);
        Assert.Equal(tallGrid, grid.GetScreenRect());
        AssertReadable(editor.GameObject, 540, 960);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    public void TheToolsQuestionIsReadableAndItsButtonsInsideTheWindow(int width, int height)
    {
        using var rig = new DevRig(width, height);
        var editor = rig.OpenEditor();
        // Saving a second time under the stage's own name brings up the question to be measured.
        editor.SaveStage();
        editor.stage_name!.Text = editor.maden!.stageName;
        editor.SaveStage();
        rig.H.Step(2);
        AssertReadable(rig.Popup!.GameObject, width, height);
    }

    /// <summary>
    /// Maps the names used in ToolsAndWindows to the tools; any name other than editor or list
    /// opens the tuning tool.
    /// </summary>
    private static GameObject Open(DevRig rig, string tool) => tool switch
    {
        "editor" => rig.OpenEditor().GameObject,
        "list" => rig.OpenList().GameObject,
        _ => rig.OpenTuning().GameObject,
    };

    private static void Resize(DevRig rig, int width, int height)
    {
        rig.H.Backend.ScreenWidth = width;
        rig.H.Backend.ScreenHeight = height;
        // The canvas refits in one frame, the tool rearranges in the next, the layout follows.
        rig.H.Step(3);
    }

    /// <summary>
    /// Every button face, input and tile that shows (inside the lists and windows that clip it) lies inside the window
    /// and overlaps no other; every text that shows is drawn at least the readable size, clear of the controls it is
    /// not part of. The lifetime and bomb damage
    /// in a tile's lower corners are the exception: two numbers side by side under the health in a tile 33 pixels wide.
    /// </summary>
    private static void AssertReadable(GameObject root, int width, int height)
    {
        var window = new UiRect(0f, 0f, width, height);
        var controls = new List<(string Name, UiRect Rect, GameObject Owner)>();
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        foreach (var button in buttons)
        {
            // A button with a child called Face is measured by that face. The button itself stays
            // the owner, so a label anywhere inside it counts as its own.
            var face = button.Transform.Find("Face")?.GameObject ?? button.GameObject;
            AddShown(controls, Path(button.GameObject), face, button.GameObject);
        }
        var fields = new List<InputField>();
        root.GetComponentsInChildren(fields);
        foreach (var field in fields) AddShown(controls, Path(field.GameObject), field.GameObject, field.GameObject);
        var tiles = new List<Dev_setEdit>();
        root.GetComponentsInChildren(tiles);
        foreach (var tile in tiles) AddShown(controls, "tile " + tile.index, tile.GameObject, tile.GameObject);
        // Without this, a panel that showed nothing would pass every loop below.
        Assert.NotEmpty(controls);

        foreach (var (name, rect, _) in controls)
            Assert.True(rect.X >= -0.5f && rect.Y >= -0.5f && rect.XMax <= width + 0.5f && rect.YMax <= height + 0.5f, $"{name} at {rect} leaves the {window}");
        // Each pair is compared once. An overlap counts only when it is at least half a pixel both
        // ways: 0.4 by 100 passes as a shared edge, 1 by 1 fails.
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
            {
                var overlap = controls[i].Rect.Intersect(controls[j].Rect);
                Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{controls[i].Name} at {controls[i].Rect} overlaps {controls[j].Name} at {controls[j].Rect}");
            }

        var labels = new List<Label>();
        root.GetComponentsInChildren(labels);
        // Drops labels that are wholly clipped, and those named Lifetime or Damage inside a tile.
        // && binds tighter than ||, so a label with one of those names outside a tile is still
        // checked.
        labels.RemoveAll(l => Shown(l.GameObject).Width <= 0f || l.GameObject.Name is "Lifetime" or "Damage" && InTile(l.GameObject));
        Assert.NotEmpty(labels);
        foreach (var label in labels)
        {
            // The square root of the determinant is the scale on screen when both axes scale
            // alike. A font size of 40 drawn at half scale has determinant 0.25, so it is 40 × 0.5
            // = 20 pixels.
            var m = RectTransform.Of(label.GameObject).LocalToScreen;
            float pixels = label.FontSize * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
            Assert.True(pixels >= ReadableText.MinPixels - 0.01f, $"{Path(label.GameObject)} (\"{label.Text}\") is {pixels} px high");
            // Nor hidden under (or over) a control it is not part of.
            var shown = Shown(label.GameObject);
            foreach (var (name, rect, owner) in controls)
            {
                // A label may lie on the control that contains it, such as a button's caption;
                // against all other controls it must be clear.
                if (Within(label.GameObject, owner)) continue;
                var overlap = shown.Intersect(rect);
                Assert.True(overlap.Width < 0.5f || overlap.Height < 0.5f, $"{Path(label.GameObject)} (\"{label.Text}\") at {shown} overlaps {name} at {rect}");
            }
        }
    }

    private static bool Within(GameObject widget, GameObject owner)
    {
        // Starts at the widget itself, so a widget counts as being within itself.
        for (var t = widget.Transform; t is not null; t = t.Parent)
            if (t.GameObject == owner) return true;
        return false;
    }

    private static bool InTile(GameObject widget)
    {
        // Starts at the parent, so only a widget placed inside a tile counts, not the tile's own
        // object.
        for (var t = widget.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Dev_setEdit>() is not null) return true;
        return false;
    }

    private static void AddShown(List<(string, UiRect, GameObject)> controls, string name, GameObject widget, GameObject owner)
    {
        // A control scrolled wholly out of its list has no visible area and is left out; one
        // partly clipped is judged by the part that shows.
        var rect = Shown(widget);
        if (rect.Width > 0f && rect.Height > 0f) controls.Add((name, rect, owner));
    }

    /// <summary>The part of a widget's rectangle on the window that the masks and scroll lists around it let show.</summary>
    private static UiRect Shown(GameObject widget)
    {
        // Narrows the rectangle at each mask or scroll list up to the root, so nested ones all
        // apply. It is not cut to the window, which is why a widget that leaves the window can
        // still be caught by AssertReadable.
        var rect = RectTransform.Of(widget).GetScreenRect();
        for (var t = widget.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<RectMask>() is not null || t.GameObject.GetComponent<ScrollList>() is not null)
                rect = rect.Intersect(RectTransform.Of(t.GameObject).GetScreenRect());
        return rect;
    }

    /// <summary>
    /// Includes the parent's name so that a failure message can tell apart widgets that share a
    /// name.
    /// </summary>
    private static string Path(GameObject widget) => widget.Transform.Parent is { } p ? p.GameObject.Name + "/" + widget.Name : widget.Name;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1080)]
    [InlineData(960, 540)]
    public void TheDevButtonStandsUnderTheRestartButtonInThePortraitSquareAndLandscapeWindows(int width, int height)
    {
        using var rig = new DevRig(width, height);
        // The buttons are compared during play, a second after the stage starts, so that the
        // screen has settled.
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepSeconds(1f);
        var dev = RectTransform.Of(rig.Ui.devButton!).GetScreenRect();
        var restart = RectTransform.Of(rig.H.Find("ResetButton")!).GetScreenRect();

        Assert.True(rig.Ui.devButton!.ActiveInHierarchy);
        Assert.InRange(dev.Center.X, restart.X, restart.XMax);
        // Below it (window y grows upward): its middle under the restart button's lower edge, less than a button away.
        Assert.InRange(restart.Y - dev.Center.Y, 0f, restart.Height);
    }

    [Fact]
    public void ARegularBuildCarriesNoTools()
    {
        // With no version given, the rig builds the regular game. Both the reference and the named
        // objects are looked for, so the tools have to be absent and not just unlinked.
        using var rig = new Board.BoardRig();
        Assert.Null(rig.Ui.maptool);
        Assert.Null(rig.H.Find("MapTool"));
        Assert.Null(rig.H.Find("DevTool"));
    }
}
