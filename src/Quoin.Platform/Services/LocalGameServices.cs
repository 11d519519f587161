using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quoin.Platform.Services;

/// <summary>
/// The desktop stand-in for a game-services platform: a local profile whose best leaderboard scores and achievement
/// progress are kept in gameservices.json in the data folder. Sign-in succeeds unless it has been switched off.
/// </summary>
public sealed class LocalGameServices : IGameServices
{
    public const string FileName = "gameservices.json";

    private readonly Storage.DataFolder _folder;
    private readonly Log _log;
    private readonly Dictionary<string, long> _bestScores = new(StringComparer.Ordinal);
    private readonly Dictionary<string, double> _achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _titles = new(StringComparer.Ordinal);
    private GameObject? _openCard;

    public LocalGameServices(Storage.DataFolder folder, Log log)
    {
        _folder = folder;
        _log = log;
        Load();
    }

    /// <summary>When false, sign-in is refused (to try the game without game services).</summary>
    public bool SignInAllowed { get; set; } = true;

    public bool IsActive { get; private set; }

    public bool IsAuthenticated { get; private set; }

    public IReadOnlyDictionary<string, long> BestScores => _bestScores;

    public IReadOnlyDictionary<string, double> Achievements => _achievements;

    public void Activate()
    {
        IsActive = true;
        _log.Info("Game services: local profile active");
    }

    /// <summary>Signs in the local profile; the outcome is reported through <paramref name="done"/>.</summary>
    public void Authenticate(Action<bool> done)
    {
        IsAuthenticated = IsActive && SignInAllowed;
        done(IsAuthenticated);
    }

    /// <summary>Keeps the best score per board; returns false when not signed in.</summary>
    public bool ReportScore(string board, long score)
    {
        if (!IsAuthenticated) return false;
        if (!_bestScores.TryGetValue(board, out long best) || score > best)
        {
            _bestScores[board] = score;
            Save();
        }
        return true;
    }

    /// <summary>Keeps the highest progress per achievement (100 unlocks it); returns false when not signed in.</summary>
    public bool ReportProgress(string achievement, double progress)
    {
        if (!IsAuthenticated) return false;
        progress = Math.Clamp(progress, 0.0, 100.0);
        if (!_achievements.TryGetValue(achievement, out double had) || progress > had)
        {
            _achievements[achievement] = progress;
            Save();
        }
        return true;
    }

    /// <summary>
    /// The name a player reads for a leaderboard or an achievement, as a platform's console would hold it; the cards
    /// show the identifier of one without a name.
    /// </summary>
    public void SetTitle(string id, string title) => _titles[id] = title;

    public string TitleOf(string id) => _titles.TryGetValue(id, out var title) && title.Length > 0 ? title : id;

    /// <summary>The leaderboard or achievements card on show, if any.</summary>
    public bool IsShowingCard => _openCard is { IsDestroyed: false, IsDestroyPending: false };

    /// <summary>Opens a card listing the best score of each leaderboard.</summary>
    public GameObject ShowLeaderboard(Engine engine)
    {
        var rows = new List<(string, string)>();
        foreach (var (board, score) in _bestScores) rows.Add((TitleOf(board), score.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return Open(engine, "LEADERBOARD", rows);
    }

    /// <summary>Opens a card listing every achievement reported so far with its progress.</summary>
    public GameObject ShowAchievements(Engine engine)
    {
        var rows = new List<(string, string)>();
        foreach (var (id, progress) in _achievements)
            rows.Add((TitleOf(id), progress >= 100.0 ? "Unlocked" : progress.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "%"));
        return Open(engine, "ACHIEVEMENTS", rows);
    }

    /// <summary>Closes the card on show, as the back key does; false when none is open.</summary>
    public bool CloseCard(Engine engine)
    {
        if (!IsShowingCard) return false;
        engine.Destroy(_openCard!);
        _openCard = null;
        return true;
    }

    /// <summary>What an empty card says: signed out, clearing stages would not fill it.</summary>
    public string EmptyCardText => IsAuthenticated
        ? "Nothing yet: clear stages to fill this list"
        : "Not signed in: no score or achievement is kept";

    private GameObject Open(Engine engine, string title, List<(string, string)> rows)
    {
        // One card at a time: a second press replaces the first instead of stacking another over it.
        CloseCard(engine);
        return _openCard = GameServicesOverlay.Open(engine, title, rows, EmptyCardText);
    }

    private void Load()
    {
        if (!_folder.Exists(FileName)) return;
        try
        {
            var root = JsonNode.Parse(_folder.ReadAllText(FileName)) as JsonObject;
            if (root?["scores"] is JsonObject scores)
                foreach (var (k, v) in scores)
                    if (v is JsonValue value && value.TryGetValue(out long l)) _bestScores[k] = l;
            if (root?["achievements"] is JsonObject achievements)
                foreach (var (k, v) in achievements)
                    if (v is JsonValue value && value.TryGetValue(out double d)) _achievements[k] = d;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A hand-edited file (duplicate keys throw on lookup) or a locked one must not stop the engine starting.
            _bestScores.Clear();
            _achievements.Clear();
            _log.Warn($"Game services: {FileName} could not be read ({e.Message}); starting a new local profile");
        }
    }

    private void Save()
    {
        var scores = new JsonObject();
        foreach (var (k, v) in _bestScores) scores[k] = v;
        var achievements = new JsonObject();
        foreach (var (k, v) in _achievements) achievements[k] = v;
        var root = new JsonObject { ["scores"] = scores, ["achievements"] = achievements };
        try
        {
            _folder.WriteAllText(FileName, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (IOException e)
        {
            _log.Error($"Game services: could not save {FileName}: {e.Message}");
        }
    }
}
