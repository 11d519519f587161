namespace Quoin;

/// <summary>The game's class-level state: its single instances, the record, the ready flags and the tuning values.</summary>
public static class GameStatics
{
    /// <summary>
    /// Puts every class-level value of the game back to what a fresh process starts with, so a game booted after
    /// another in the same process (a test, an autoplay worker) starts from nothing the first one left.
    /// </summary>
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
