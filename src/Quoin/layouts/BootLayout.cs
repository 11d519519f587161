using Quoin.Platform;

namespace Quoin;

/// <summary>
/// Brings up the two data holders (the player record and the stage data with the tuning values) on the game
/// screen itself, for as long as the game opens straight onto it; the loader screen takes this over.
/// </summary>
public static class BootLayout
{
    /// <summary>Twelve health bands, neighbours far apart in hue, all light enough for a white number with an outline.</summary>
    public static readonly string[] HealthColors =
    [
        "4FC3F7", "66D9A0", "B5D65A", "FFD54F", "FFA64D", "FF7A5C",
        "F2668B", "C77DDB", "8C8FF0", "45C4C9", "E8575A", "B9A07A",
    ];

    /// <summary>
    /// The twelve bands for players who see colour differently: neighbouring bands, and bands two apart, stay far
    /// apart in lightness and hue under red-, green- and blue-weak vision alike.
    /// </summary>
    public static readonly string[] ColourBlindHealthColors =
    [
        "CCBB44", "648FFF", "CC6677", "BBCC33", "0077BB", "EE6677",
        "AAAA00", "66CCEE", "DC267F", "E69F00", "785EF0", "EE3377",
    ];

    public static readonly Color[] BallColors =
    [
        new(0.55f, 1f, 0.62f), // bonus
        new(1f, 0.98f, 0.93f), // normal
        new(1f, 0.6f, 0.18f), // double damage
        new(1f, 0.2f, 0.42f), // triple damage
    ];

    /// <summary>The data holders on the game screen itself, when it is opened without the loader screen.</summary>
    public static void Build(Engine engine, Transform? parent)
    {
        bool loaded = ResourceControl._instance is { GameObject.IsDestroyed: false };
        if (!loaded || DataControl._instance is null || DataControl._instance.GameObject.IsDestroyed)
            BuildDataHolders(engine, parent);
    }

    /// <summary>
    /// The player record and the stage data with their configured values, on an object of their own; from the
    /// loader screen it survives the change to the game screen, as both live for the whole run.
    /// </summary>
    public static GameObject BuildDataHolders(Engine engine, Transform? parent = null)
    {
        var holder = new GameObject(engine, "GameData", parent);
        holder.AddComponent<DataControl>();
        var rc = new ResourceControl
        {
            bombMesh = BoardTemplates.MakeBombMesh(),
            uiBaseGreen = UiKit.IconInk,
            uiBaseBlue = new Color(0.31f, 0.76f, 0.97f),
            uiBaseWhite = UiKit.IconFrame,
        };
        rc.colorValueHTMLString.AddRange(HealthColors);
        rc.colorBlindHTMLString.AddRange(ColourBlindHealthColors);
        rc.ballColortable.AddRange(BallColors);
        holder.AddComponent(rc);
        if (parent is null) engine.Screens.Survive(holder);
        return holder;
    }
}
