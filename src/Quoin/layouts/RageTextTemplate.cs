using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>The two-line text a ball shows at its damage milestones: a headline and a smaller line under it.</summary>
public static class RageTextTemplate
{
    /// <summary>Depth of the lines toward the camera.</summary>
    public const float InFront = -2f;

    public static Template Create() => new("RageText", (engine, parent) =>
    {
        var root = new GameObject(engine, "RageText", parent);
        var rage = new GameObject("Headline", root.Transform).AddComponent(new WorldLabel
        {
            FontSize = 2.4f,
            OutlineWidth = 0.08f,
            UnderlayOffset = new Vector2(0.08f, -0.08f),
        });
        // The smaller line sits over blocks of any colour: a heavier outline and a shadow keep it readable.
        var hit = new GameObject("Line", root.Transform).AddComponent(new WorldLabel
        {
            FontSize = 1.25f,
            OutlineWidth = 0.16f,
            UnderlayOffset = new Vector2(0.06f, -0.06f),
        });
        hit.Transform.LocalPosition = new Vector3(0f, -1.9f, 0f);
        // Both lines stand well in front of the blocks' numbers (the text is placed at the ball, in the board plane).
        rage.Transform.LocalPosition = new Vector3(0f, 0f, InFront);
        hit.Transform.LocalPosition += new Vector3(0f, 0f, InFront);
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
