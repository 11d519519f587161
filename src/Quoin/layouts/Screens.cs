using Quoin.Platform;

namespace Quoin;

/// <summary>The screens of the game, by name.</summary>
public static class Screens
{
    public const string Showcase = "showcase";

    /// <summary>The screen the executable opens when none is named.</summary>
    public const string Default = Showcase;

    public static void Register(Engine engine)
    {
        engine.Screens.Register(Showcase, ShowcaseLayout.Build);
    }
}
