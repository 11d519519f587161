namespace Quoin;

/// <summary>Plays a stage at once from a developer tool, from the title, from play or from a result alike.</summary>
public static class DevPlay
{
    public static void Play(StageData stage)
    {
        var game = GameControl._instance;
        if (game is null) return;
        game.ClearStage();
        game.LoadStage(stage);
        game.StartStage();
        if (UIControl._instance is not { } ui) return;
        // Started from the title or a result, those would otherwise stay up over the running stage.
        ui.ingame_failed?.SetActive(false);
        ui.ingame_succeed?.SetActive(false);
        if (ui.ingame_title is { ActiveSelf: true })
        {
            ui.bgminfo?.HideMusicInfo();
            ui.HideTitle(true);
        }
    }
}
