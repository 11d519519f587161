using Quoin.Platform;

namespace Quoin;

/// <summary>The screens of the game, by name.</summary>
public static class Screens
{
    public const string Showcase = "showcase";
    public const string GameScene = SceneLoadTimer.GameScene;
    public const string Loader = LoaderLayout.Name;

    /// <summary>The screen the executable opens when none is named: the loader, which then opens the game screen.</summary>
    public const string Default = Loader;

    public static void Register(Engine engine)
    {
        engine.Screens.Register(Showcase, ShowcaseLayout.Build);
        engine.Screens.Register(Loader, LoaderLayout.Build);
        engine.Screens.Register(GameScene, GameSceneLayout.Build);
    }
}
