using Quoin.Platform;

namespace Quoin;

/// <summary>The screens of the game, by name.</summary>
public static class Screens
{
    public const string Showcase = "showcase";
    public const string GameScene = "GameScene";

    /// <summary>The screen the executable opens when none is named.</summary>
    public const string Default = GameScene;

    public static void Register(Engine engine)
    {
        engine.Screens.Register(Showcase, ShowcaseLayout.Build);
        engine.Screens.Register(GameScene, GameSceneLayout.Build);
    }
}
