namespace Quoin.Tests;

/// <summary>
/// The game's data holders publish their state in class-level fields; every test class that touches them joins this
/// collection, so they run one at a time and each starts from <see cref="GameState.Reset"/>.
/// </summary>
[CollectionDefinition("GameState", DisableParallelization = true)]
public sealed class GameStateCollection;

public static class GameState
{
    /// <summary>Puts every class-level value of the game back to what a fresh process starts with.</summary>
    public static void Reset()
    {
        ResourceControl.ResetDefaults();
        DataControl._instance = null;
        DataControl.USER_DATA = new UserData();
        DataControl.isInitialized = false;
        PortLanguage.languageDict = null;
        PortLanguage.initializedLanguage = "NONE";
        SoundControl._instance = null;
        SocialControl._instance = null;
        SocialControl.ads_appid = "";
        SocialControl.ads_rewardedid = "";
        GameControl._instance = null;
        GameControl.wfInstance = null;
        UIControl._instance = null;
        SceneLoadTimer._instance = null;
        UI_tutorial._instance = null;
        UI_shopHandle._instance = null;
        UIControl.isLongScreen = false;
        CameraControl.mainCamera = null;
        ReusableParticleManager._instance = null;
        PlaneWater._instance = null;
        CameraControl.targetPos = CameraControl.RestTarget;
    }
}
