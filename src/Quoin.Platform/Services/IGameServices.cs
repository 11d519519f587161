namespace Quoin.Platform.Services;

/// <summary>A game-services platform, as the game uses one: sign-in, a leaderboard and achievements.</summary>
public interface IGameServices
{
    void Activate();

    bool IsAuthenticated { get; }

    /// <summary>Signs in; the outcome is reported through <paramref name="done"/>.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Reports a leaderboard score; false when not signed in.</summary>
    bool ReportScore(string board, long score);

    /// <summary>Reports achievement progress, 0 to 100 (100 unlocks it); false when not signed in.</summary>
    bool ReportProgress(string achievement, double progress);

    /// <summary>Opens the leaderboard view: the card drawn in the game's window, or null when the platform shows its own.</summary>
    GameObject? ShowLeaderboard(Engine engine);

    /// <summary>Opens the achievements view, as <see cref="ShowLeaderboard"/> does.</summary>
    GameObject? ShowAchievements(Engine engine);

    /// <summary>The name the views show for a leaderboard or an achievement identifier.</summary>
    void SetTitle(string id, string title);

    /// <summary>Closes the view on show, as the back key does; false when none is open.</summary>
    bool CloseCard(Engine engine);
}
