using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The short text that rises off the board where a ball picks up a bonus ("+1"), then shrinks away.</summary>
public static class WorldScoreTextTemplate
{
    public static Template Create() => new("WorldScoreText", (engine, parent) =>
    {
        var root = new GameObject(engine, "WorldScoreText", parent);
        new GameObject("Text", root.Transform).AddComponent(new WorldLabel
        {
            FontSize = 1.5f,
            Color = new Color(1f, 0.86f, 0.4f),
            OutlineColor = new Color(0.45f, 0.16f, 0f),
            OutlineWidth = 0.12f,
            UnderlayColor = new Color(0f, 0f, 0.05f, 0.55f),
            UnderlayOffset = new Vector2(0.05f, -0.07f),
        });
        root.AddComponent<WorldTextVanishWithColor>();
        return root;
    });
}
