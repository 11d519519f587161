using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Ui;
using static Quoin.UiKit;

namespace Quoin;

/// <summary>
/// The title menu over the loaded stage: the name badge, the start button, a row of round buttons for the shop, help,
/// the leaderboard, sound, vibration, the block palette and, when a page is configured, more games, and a line naming
/// the keyboard's controls. Every entry pops in and out by scale; the backdrop fades.
/// </summary>
public static class TitleLayout
{
    /// <summary>The keyboard's controls, under the round buttons.</summary>
    public const string KeysLine = "Arrows or A/D aim · Space shoots · R recalls · F11 fullscreen";

    public const string LastStageNotice = "You have reached the last stage.\nNew stages are on the way!";

    public static void Build(Transform ui, UIControl control, GameConfig config)
    {
        var panel = new GameObject("Title", ui);
        RectTransform.Of(panel).Stretch();
        // The backdrop also keeps touches off the board while the title is up.
        var backdrop = new GameObject("Backdrop", panel.Transform);
        RectTransform.Of(backdrop).Stretch();
        control.bg = backdrop.AddComponent(new Image { Color = new Color(0.01f, 0.01f, 0.05f, 0.5f) });
        control.ingame_title = panel;

        // Entry 0 is the start button: hiding the title without its fade waits for that entry.
        var start = MakeButton(panel.Transform, "StartButton", "START", new Vector2(0.5f, 0.5f), new Vector2(0f, -260f), new Vector2(520f, 160f), Accent, control.StartCurrentLoadedStage);
        control.menuGrid.Add(start);

        var badge = Widget(panel.Transform, "Badge", new Vector2(0.5f, 0.5f), new Vector2(0f, 290f), new Vector2(880f, 480f));
        Rounded(badge.Transform, "Plate", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 420f), Panel.WithAlpha(0.82f), 70f, shadow: true).RaycastTarget = false;
        var name = Text(badge.Transform, "GameName", "QUOIN", 210f, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 240f));
        name.OutlineColor = new Color(0.42f, 0.16f, 0.46f);
        name.OutlineWidth = 7f;
        name.UnderlayColor = new Color(0f, 0f, 0.05f, 0.55f);
        name.UnderlayOffset = new Vector2(0f, -10f);
        var tagline = Text(badge.Transform, "Tagline", "aim · shoot · break", 46f, new Vector2(0.5f, 0.5f), new Vector2(0f, -120f), new Vector2(900f, 70f));
        tagline.Color = Accent;
        tagline.OutlineWidth = 0f;
        control.menuGrid.Add(badge);

        // Seven buttons stay within the board's width. A more-games button with no page behind it would do nothing:
        // without a page the row has six.
        bool moreGames = !string.IsNullOrWhiteSpace(config.MoreGamesUrl);
        const float row = -480f, size = 112f, gap = 130f;
        float x = -(moreGames ? 3f : 2.5f) * gap;
        control.menuGrid.Add(IconButton(panel.Transform, "ShopButton", IconTextures.Shop, new Vector2(0.5f, 0.5f), new Vector2(x, row), size, control.OpenSHop));
        control.menuGrid.Add(IconButton(panel.Transform, "HelpButton", IconTextures.Help, new Vector2(0.5f, 0.5f), new Vector2(x + gap, row), size, control.ShowTutorialDefault));
        control.menuGrid.Add(IconButton(panel.Transform, "LeaderboardButton", IconTextures.Leaderboard, new Vector2(0.5f, 0.5f), new Vector2(x + 2f * gap, row), size, control.ShowLeaderboard));
        control.menuGrid.Add(IconButton(panel.Transform, "SoundButton", IconTextures.SoundOn, new Vector2(0.5f, 0.5f), new Vector2(x + 3f * gap, row), size, control.ToggleSound, out var soundIcon));
        control.menuGrid.Add(IconButton(panel.Transform, "VibeButton", IconTextures.VibeOn, new Vector2(0.5f, 0.5f), new Vector2(x + 4f * gap, row), size, control.ToggleVibe, out var vibeIcon));
        control.menuGrid.Add(IconButton(panel.Transform, "PaletteButton", IconTextures.PaletteStandard, new Vector2(0.5f, 0.5f), new Vector2(x + 5f * gap, row), size, control.TogglePalette, out var paletteIcon));
        if (moreGames)
            control.menuGrid.Add(IconButton(panel.Transform, "MoreGamesButton", IconTextures.MoreGames, new Vector2(0.5f, 0.5f), new Vector2(x + 6f * gap, row), size, control.Moregames));
        control.soundIcon = soundIcon;
        control.soundOnSprite = IconTextures.SoundOn;
        control.soundOffSprite = IconTextures.SoundOff;
        control.vibeIcon = vibeIcon;
        control.vibeOnSprite = IconTextures.VibeOn;
        control.vibeOffSprite = IconTextures.VibeOff;
        control.paletteIcon = paletteIcon;
        control.paletteStandardSprite = IconTextures.PaletteStandard;
        control.paletteColourBlindSprite = IconTextures.PaletteColourBlind;

        var keys = Text(panel.Transform, "KeysLine", KeysLine, 35f, new Vector2(0.5f, 0.5f), new Vector2(0f, row - 122f), new Vector2(1040f, 56f));
        keys.Color = Muted;
        keys.OutlineWidth = 0f;
        keys.RaycastTarget = false;
        control.menuGrid.Add(keys.GameObject);
        control.titleHint = keys;
        keys.GameObject.AddComponent(new ReadableText { canvas = control.canvas, label = keys });

        var notice = Text(panel.Transform, "MaxStageReached", LastStageNotice, 38f, new Vector2(0.5f, 0.5f), new Vector2(0f, -90f), new Vector2(900f, 110f));
        notice.Color = new Color(1f, 0.86f, 0.45f);
        notice.RaycastTarget = false;
        control.maxStageReached = notice.GameObject;
    }
}
