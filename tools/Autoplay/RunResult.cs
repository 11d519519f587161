using System.Globalization;

namespace Quoin.Autoplay;

/// <summary>What one play of a stage came to.</summary>
/// <param name="Stage">The stage's one-based place in the list.</param>
/// <param name="Cleared">The stage was cleared (without a continue).</param>
/// <param name="Turns">Shots taken.</param>
/// <param name="Balls">Balls launched over all shots (the volleys as the counter showed them before each shot).</param>
/// <param name="Items">Player items used.</param>
/// <param name="Deepest">The deepest footage a block stood at when the player aimed (17 for a block that passed the shoot line).</param>
/// <param name="Recalls">Flights the player recalled because they went on too long.</param>
/// <param name="GameSeconds">Game time the play took.</param>
public readonly record struct RunResult(int Stage, int Run, bool Cleared, int Turns, int Balls, int Items, int Deepest,
    int Recalls, double GameSeconds)
{
    /// <summary>The first word of a result line, so that other output of a worker (a native library's log) is told apart.</summary>
    public const string Mark = "result";

    /// <summary>One line of plain words, as a worker sends it and the runs file holds it.</summary>
    public string ToLine() => string.Join(' ', Mark,
        Stage.ToString(CultureInfo.InvariantCulture), Run.ToString(CultureInfo.InvariantCulture), Cleared ? "1" : "0",
        Turns.ToString(CultureInfo.InvariantCulture), Balls.ToString(CultureInfo.InvariantCulture),
        Items.ToString(CultureInfo.InvariantCulture), Deepest.ToString(CultureInfo.InvariantCulture),
        Recalls.ToString(CultureInfo.InvariantCulture), GameSeconds.ToString("F2", CultureInfo.InvariantCulture));

    public static bool TryParse(string line, out RunResult result)
    {
        result = default;
        var all = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (all.Length != 10 || all[0] != Mark) return false;
        var w = all.AsSpan(1);
        var inv = CultureInfo.InvariantCulture;
        if (!int.TryParse(w[0], NumberStyles.Integer, inv, out int stage) || !int.TryParse(w[1], NumberStyles.Integer, inv, out int run)
            || w[2] is not ("0" or "1")
            || !int.TryParse(w[3], NumberStyles.Integer, inv, out int turns) || !int.TryParse(w[4], NumberStyles.Integer, inv, out int balls)
            || !int.TryParse(w[5], NumberStyles.Integer, inv, out int items) || !int.TryParse(w[6], NumberStyles.Integer, inv, out int deepest)
            || !int.TryParse(w[7], NumberStyles.Integer, inv, out int recalls)
            || !double.TryParse(w[8], NumberStyles.Float, inv, out double seconds)) return false;
        result = new RunResult(stage, run, w[2] == "1", turns, balls, items, deepest, recalls, seconds);
        return true;
    }
}
