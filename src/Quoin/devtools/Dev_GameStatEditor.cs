using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>
/// The tuning editor: 14 of the game-wide tuning values as labelled inputs, in the current locale's number forms, and
/// one button that applies them to the running game (in memory only; the stage list writes them to the file). Rows
/// that are not numbers turn red and are not applied: a ball speed or speed grade of 0 would stop the game. It also
/// resets the player record and quits, removes the developer entry for the run, and switches the display mode.
/// </summary>
public sealed class Dev_GameStatEditor : Behaviour
{
    /// <summary>A row: its label, the tuning value it edits, and whether it shows two decimals (else the general form).</summary>
    public sealed record Row(string Label, TuningValue Tuning, bool TwoDecimals);

    public static readonly Color LabelInk = new(0.05f, 0.05f, 0.08f);
    public static readonly Color LabelRefused = new(0.85f, 0.08f, 0.08f);

    /// <summary>The rows in order. DEG_MIN and DEG_MAX have none.</summary>
    public static readonly IReadOnlyList<Row> Rows =
    [
        new("최소 유지 라인 수", Tuning("HEAD_MIN_ADVANCE"), true),
        new("1차 배속 딜레이", Tuning("speedUpGrade1Time"), true),
        new("2차 배속 딜레이", Tuning("speedUpGrade2Time"), true),
        new("1차 배속", Tuning("speedUpGrade1"), true),
        new("2차 배속", Tuning("speedUpGrade2"), true),
        new("공 속도 (기본 40) ", Tuning("ballSpeed"), true),
        new("공 발사 딜레이 (기본 0.1)", Tuning("ballShootInterval"), true),
        new("공 사이즈", Tuning("ballSize"), true),
        new("보상획득후 라인제거수", Tuning("rewardRemoveLineMin"), true),
        new("Boost 1단계", Tuning("BALL_DOUBLE_DAMAGE_GROWTH"), false),
        new("Boost 2단계", Tuning("BALL_TRIPLE_DAMAGE_GROWTH"), false),
        new("Boost 3단계", Tuning("BALL_QUAD_DAMAGE_GROWTH"), false),
        new("공 크기 최대 단계", Tuning("BALL_MAX_GROWTH"), false),
        new("공 크기 비율", Tuning("BALL_GROW_PER_BOUNCE"), false),
    ];

    // Configured in the layout: per row, child 0 is the label and child 1 the input.
    public List<GameObject> gridChilds = new();
    /// <summary>What the last save applied and what it left.</summary>
    public Label? noticeText;

    public List<InputField> inputfields = new();

    /// <summary>The working copy, by row: what the inputs read as, 0 for a row that is not a number.</summary>
    public readonly float[] values = new float[Rows.Count];

    /// <summary>By row: the input read as a number.</summary>
    public readonly bool[] parsed = new bool[Rows.Count];

    public bool isInitialized;

    private static TuningValue Tuning(string name)
    {
        foreach (var t in ResourceControl.TuningValues)
            if (t.Name == name) return t;
        throw new ArgumentException($"No tuning value named {name}", nameof(name));
    }

    /// <summary>
    /// A row's value in its form, in the current locale. Two decimals round halves away from zero (0.125 shows as
    /// 0.13), where the runtime's own "F2" would round 0.125 to the even 0.12.
    /// </summary>
    public static string Format(Row row, float value) =>
        row.TwoDecimals && float.IsFinite(value) && MathF.Abs(value) < 7.9e27f
            ? Math.Round((decimal)value, 2, MidpointRounding.AwayFromZero).ToString("F2", CultureInfo.CurrentCulture)
            : value.ToString(row.TwoDecimals ? "F2" : null, CultureInfo.CurrentCulture);

    /// <summary>Labels and fills the rows from the live values, once until the next <see cref="Close"/>.</summary>
    public void Init()
    {
        if (isInitialized) return;
        inputfields = new List<InputField>(Rows.Count);
        foreach (var row in gridChilds)
            if (row.Transform.ChildCount > 1 && row.Transform.GetChild(1).GameObject.GetComponent<InputField>() is { } input)
                inputfields.Add(input);
        for (int i = 0; i < Rows.Count && i < gridChilds.Count; i++)
        {
            if (gridChilds[i].Transform.GetChild(0).GameObject.GetComponent<Label>() is { } label) label.Text = Rows[i].Label;
            // The change notifications this raises find the editor not yet initialized and do nothing.
            if (i < inputfields.Count) inputfields[i].Text = Format(Rows[i], Rows[i].Tuning.Value);
        }
        isInitialized = true;
        Notice("");
    }

    /// <summary>Copies the live values into the working copy.</summary>
    public void Refresh()
    {
        for (int i = 0; i < Rows.Count; i++) values[i] = Rows[i].Tuning.Value;
    }

    /// <summary>Bound to every row's input as it changes: re-reads all rows (the text is not used).</summary>
    public void OnValueChanged(string text)
    {
        if (!isInitialized) return;
        for (int i = 0; i < Rows.Count; i++) RefreshSpecific(i, values[i]);
    }

    /// <summary>Reads one row in the current locale: black and its number when it is one, else red and 0.</summary>
    public void RefreshSpecific(int index, float value)
    {
        if (index >= inputfields.Count) return;
        parsed[index] = float.TryParse(inputfields[index].Text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value);
        values[index] = parsed[index] ? value : 0f;
        if (index < gridChilds.Count && gridChilds[index].Transform.GetChild(0).GameObject.GetComponent<Label>() is { } label)
            label.Color = parsed[index] ? LabelInk : LabelRefused;
    }

    /// <summary>Bound to SAVE: the rows that read as numbers become the live values; the red ones keep theirs.</summary>
    public void Save()
    {
        int applied = 0;
        string? kept = null, replaced = null;
        for (int i = 0; i < Rows.Count && i < inputfields.Count; i++)
        {
            var tuning = Rows[i].Tuning;
            if (parsed[i])
            {
                if (!tuning.Value.Equals(values[i]) && ResourceControl._instance is { } rc) rc.listUnsaved = true;
                tuning.Value = values[i];
                applied++;
                // Applied, yet play would not take it: say so, or the row seems to work while the default does.
                if (!tuning.PlayTakes(values[i]))
                {
                    bool below = !(values[i] > tuning.Least); // NaN, which the system's format can parse, counts as below
                    string one = string.Concat(Rows[i].Label.Trim(), " ", Format(Rows[i], tuning.Default), " (", Format(Rows[i], values[i]),
                        below ? " is below " : " is above ", (below ? tuning.Least : tuning.Most).ToString(CultureInfo.CurrentCulture), ")");
                    replaced = replaced is null ? one : replaced + ", " + one;
                }
            }
            else kept = kept is null ? Rows[i].Label.Trim() : kept + ", " + Rows[i].Label.Trim();
        }
        string notice = kept is null
            ? $"Applied all {applied} values to the running game"
            : $"Applied {applied} values; not numbers, so kept at their live values: {kept}";
        if (replaced is not null)
            notice += $". In play: {replaced}";
        Notice(notice);
    }

    public const string ResetQuestion = "RESET PLAYER\nAND QUIT?";
    public const string ResetUnsavedQuestion = "LIST NOT SAVED\nRESET & QUIT?";

    /// <summary>RESET PLAYER's question, which also says when quitting would lose stage list edits no file holds.</summary>
    public static string ResetAndQuitQuestion => ResourceControl._instance is { listUnsaved: true } ? ResetUnsavedQuestion : ResetQuestion;

    /// <summary>Bound (through a question) to RESET PLAYER: a new player's record is stored and the game quits.</summary>
    public void ClearUserData()
    {
        DataControl.USER_DATA = new UserData();
        DataControl.WriteUserData();
        Engine.Quit();
    }

    /// <summary>Bound (through a question) to REMOVE DEV: the developer button and panel are gone until the next start.</summary>
    public void RemoveDevTool()
    {
        var ui = UIControl._instance;
        if (ui is null) return;
        if (ui.devButton is { } button) Destroy(button);
        if (ui.devtool is { } panel) Destroy(panel);
        ui.devButton = null;
        ui.devtool = null;
    }

    /// <summary>
    /// Bound to LOW DEF: steps the water's slow-down counter, and, so that the switch shows, clears the camera to the
    /// water's colour as the game controller's low mode does.
    /// </summary>
    public void SetGameLowDef()
    {
        PlaneWater._instance?.ToggleSlowDownWater();
        GameControl._instance?.SetLowDef();
    }

    /// <summary>Bound to HI DEF: the water behind the board again.</summary>
    public void SetGameHiDef() => GameControl._instance?.SetHiDef();

    /// <summary>Bound to CLOSE: the next opening fills the rows from the live values again.</summary>
    public void Close()
    {
        isInitialized = false;
        UIControl._instance?.CloseStatTool();
    }

    private void Notice(string text)
    {
        if (noticeText is not null) noticeText.Text = text;
    }
}
