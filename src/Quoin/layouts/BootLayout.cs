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

    public static readonly Color[] BallColors =
    [
        new(0.55f, 1f, 0.62f), // bonus
        new(1f, 0.98f, 0.93f), // normal
        new(1f, 0.6f, 0.18f), // double damage
        new(1f, 0.2f, 0.42f), // triple damage
    ];

    public static void Build(Engine engine, Transform? parent, BoardTemplates templates)
    {
        if (DataControl._instance is null || DataControl._instance.GameObject.IsDestroyed)
            new GameObject(engine, "DataControl", parent).AddComponent<DataControl>();
        if (ResourceControl._instance is { GameObject.IsDestroyed: false }) return;
        var rc = new ResourceControl { bombMesh = templates.BombMesh };
        rc.colorValueHTMLString.AddRange(HealthColors);
        rc.ballColortable.AddRange(BallColors);
        new GameObject(engine, "ResourceControl", parent).AddComponent(rc);
        PortLanguage.EnsureTable(engine);
    }
}
