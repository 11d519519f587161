using Quoin.Platform;

namespace Quoin;

/// <summary>A screen that exercises the engine layer: lit shapes, bouncing balls, labels, particles and a sliding panel.</summary>
public static class ShowcaseLayout
{
    public static void Build(Engine engine)
    {
        _ = new GameObject(engine, "Showcase");
    }
}
