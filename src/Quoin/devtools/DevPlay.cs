namespace Quoin;

/// <summary>Plays a stage at once from a developer tool, from the title or from play alike.</summary>
public static class DevPlay
{
    public static void Play(StageData stage)
    {
        var game = GameControl._instance;
        if (game is null) return;
        game.ClearStage();
        game.LoadStage(stage);
        game.StartStage();
        // Started from the title, the title would otherwise stay up over the running stage.
        if (UIControl._instance is { ingame_title.ActiveSelf: true } ui)
        {
            ui.bgminfo?.HideMusicInfo();
            ui.HideTitle(true);
        }
    }
}
