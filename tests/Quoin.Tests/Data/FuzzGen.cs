using System.Globalization;
using System.Text;
using CsCheck;

namespace Quoin.Tests.Data;

/// <summary>
/// Generators of damaged stage files and player records: the real shapes, with values of every kind and size in
/// every place (wrong kinds, fractions, numbers past any range, keys given twice), and the text then cut short or
/// overwritten now and then.
/// </summary>
public static class FuzzGen
{
    private static readonly string[] Edges =
    [
        "0", "-0.0", "1", "-1", "3.0", "1E2", "0.5", "-7.9", "2147483647", "-2147483648", "2147483648", "1e8", "2e8",
        "1e300", "1e400", "-1e400", "123456789012345678901234567890",
    ];

    private static readonly string[] Others = ["true", "false", "null", "\"\"", "\"x\"", "\"12\"", "[]", "{}", "[1,{}]", "{\"h\":1}"];

    /// <summary>A JSON number: small, at an edge, or any double.</summary>
    public static readonly Gen<string> Number = Gen.Frequency(
        (4, Gen.Int[-5, 60].Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (2, Gen.OneOf(Edges)),
        (1, Gen.Double.Select(d => d.ToString("R", CultureInfo.InvariantCulture))));

    /// <summary>Mostly a number, sometimes a value of another kind.</summary>
    public static readonly Gen<string> Value = Gen.Frequency((6, Number), (1, Gen.OneOf(Others)));

    /// <summary>Mostly one of the small numbers <paramref name="from"/> to <paramref name="to"/>, else any value.</summary>
    public static Gen<string> Mostly(int from, int to, int oneIn = 5) =>
        Gen.Frequency((oneIn - 1, Gen.Int[from, to].Select(i => i.ToString(CultureInfo.InvariantCulture))), (1, Value));

    /// <summary>An object of some of the members, in any order, now and then one given twice.</summary>
    public static Gen<string> Object(params (string Key, Gen<string> Value)[] members)
    {
        var all = Gen.Const(() => new List<(string Key, bool Present, string Value)>());
        foreach (var (key, value) in members)
            all = Gen.Select(all, Gen.Int[0, 9], value, (list, p, v) =>
            {
                list.Add((key, p < 8, v));
                return list;
            });
        return Gen.Select(all.SelectMany(list => Gen.Shuffle(list.ToArray())), Gen.Int[0, 4 * members.Length], Write);
    }

    private static string Write((string Key, bool Present, string Value)[] members, int repeat)
    {
        var sb = new StringBuilder("{");
        foreach (var (key, present, value) in members)
        {
            if (!present) continue;
            if (sb.Length > 1) sb.Append(',');
            sb.Append('"').Append(key).Append("\":").Append(value);
        }
        // A key written twice: a reader keeps the last value.
        if (repeat < members.Length && members[repeat].Present)
            sb.Append(sb.Length > 1 ? "," : "").Append('"').Append(members[repeat].Key).Append("\":0");
        return sb.Append('}').ToString();
    }

    public static readonly Gen<string> BlockObject = Object(
        ("h", Mostly(-3, 40)), ("i", Mostly(0, 30)), ("j", Mostly(-1, 4)), ("k", Mostly(-1, 2)), ("l", Value),
        ("m", Gen.Frequency((4, Gen.Const("5")), (6, Mostly(0, 10)))), ("n", Value), ("o", Value), ("z", Value));

    public static readonly Gen<string> Cell = Gen.Frequency((12, BlockObject), (1, Gen.OneOf(Others)));

    public static readonly Gen<string> StageObject = Object(
        ("a", Gen.OneOf(Gen.String[Gen.Char.AlphaNumeric, 0, 6].Select(s => "\"" + s + "\""), Value)),
        ("b", Value),
        ("c", Mostly(-1, 5)),
        ("d", Value),
        ("e", Gen.Frequency((9, Cell.Array[0, 60].Select(c => "[" + string.Join(",", c) + "]")), (1, Value))),
        ("f", Value),
        ("g", Mostly(-2, 40)));

    private static readonly string[] TuningKeys = ResourceControl.TuningValues.Select(t => t.Name).ToArray();

    public static readonly Gen<string> Inis = Gen.Frequency(
        (6, Object(TuningKeys.Select(k => (k, Gen.Frequency((3, Gen.Const(Default(k))), (1, Value)))).ToArray())),
        (1, Gen.OneOf(Others)));

    private static string Default(string key) =>
        ResourceControl.TuningValues.First(t => t.Name == key).Default.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A stage file, now and then with no tuning values, and now and then damaged as text.</summary>
    public static readonly Gen<string> StageFileText =
        Gen.Select(StageObject.Array[1, 4], Inis, Gen.Int[0, 5], (stages, inis, form) =>
            "{\"stageList\":[" + string.Join(",", stages) + "]" + (form == 0 ? "" : ",\"inis\":" + inis) + "}")
        .SelectMany(Damaged);

    private static readonly string[] RecordNumberKeys =
    [
        "lastTryStage", "coins", "item_0", "item_1", "item_2", "item_3", "item_4", "tutorialSeen0", "tutorialSeen1",
        "tutorialSeen2", "tutorialSeen3", "tutorialSeen4", "incentiveVideoInitCount", "interstitialInitCount",
    ];

    private static readonly Gen<string> DateText = Gen.Frequency(
        (3, Gen.DateTime[new DateTime(2000, 1, 1), new DateTime(2040, 1, 1)].Select(d => "\"" + Quoin.Platform.Device.DateTimeText.Format(d) + "\"")),
        (1, Value));

    private static readonly Gen<string> BoolText = Gen.Frequency((30, Gen.OneOf("true", "false")), (1, Value));

    /// <summary>A stored player record: an object of the stored keys (and a stranger), or now and then something else.</summary>
    public static readonly Gen<string> RecordText = Gen.Frequency(
        (12, Object([
            ("vibeOn", BoolText), ("soundOff", BoolText), ("rewardedDateTime", DateText), ("gameInstalDate", DateText),
            ("extra", Value), .. RecordNumberKeys.Select(k => (k, Mostly(0, 400, oneIn: 30)))])),
        (1, Gen.OneOf(Others)))
        .SelectMany(Damaged);

    /// <summary>The text as it is most of the time; else cut short, a byte overwritten, or junk after it.</summary>
    private static Gen<string> Damaged(string text) => Gen.Frequency(
        (8, Gen.Const(text)),
        (1, Gen.Int[0, Math.Max(0, text.Length - 1)].Select(n => text[..n])),
        (1, Gen.Select(Gen.Int[0, Math.Max(0, text.Length - 1)], Gen.Char[' ', '~'], (i, c) => text.Length == 0 ? text : text[..i] + c + text[(i + 1)..])),
        (1, Gen.OneOf("]", "}", " x", ",").Select(junk => text + junk)));
}
