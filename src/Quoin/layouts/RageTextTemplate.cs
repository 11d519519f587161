using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The two-line text a ball shows at its damage milestones: a headline and a smaller line under it.</summary>
public static class RageTextTemplate
{
    public static Template Create() => new("RageText", (engine, parent) =>
    {
        var root = new GameObject(engine, "RageText", parent);
        var rage = new GameObject("Headline", root.Transform).AddComponent(new WorldLabel
        {
            FontSize = 2.4f,
            OutlineWidth = 0.08f,
            UnderlayOffset = new Vector2(0.08f, -0.08f),
        });
        var hit = new GameObject("Line", root.Transform).AddComponent(new WorldLabel
        {
            FontSize = 1.1f,
            OutlineWidth = 0.1f,
        });
        hit.Transform.LocalPosition = new Vector3(0f, -1.9f, 0f);
        root.AddComponent(new WorldRageText
        {
            rage = rage,
            hit = hit,
            rageText = ["ON FIRE!", "INFERNO!", "SUPERNOVA!"],
            hitText = ["double damage", "triple damage", "three more balls"],
            mainColor = [new Color(1f, 0.62f, 0.16f), new Color(1f, 0.28f, 0.4f), new Color(0.72f, 0.55f, 1f)],
            outlineColor = [new Color(0.45f, 0.12f, 0f), new Color(0.4f, 0f, 0.12f), new Color(0.2f, 0.08f, 0.45f)],
        });
        return root;
    });
}
