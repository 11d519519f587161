using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Ui;

namespace Quoin;

/// <summary>One row of the stage list: the listed stage's own record, its number to retype, play and delete.</summary>
public sealed class Dev_stageListHandle : Behaviour
{
    public const string DeleteQuestion = "DELETE LIST?";

    public static readonly Color Applied = new(0.05f, 0.05f, 0.08f);
    public static readonly Color Pending = new(0.85f, 0.08f, 0.08f);

    // Configured in the layout.
    public Label? stageName;
    public InputField? stageNumber;

    public StageData? myData;
    public Dev_stagesaver? _parentsaver;

    public void SetData(StageData stage)
    {
        myData = stage;
        stageNumber?.SetTextWithoutNotify(NumberText.Of(stage.stageIndex));
        if (stageName is null) return;
        stageName.Text = stage.stageName;
        stageName.Color = Applied;
    }

    public int GetThisOrder() => myData?.stageIndex ?? 0;

    /// <summary>Bound to the number's changes: the name turns red while the typed number differs from the stage's.</summary>
    public void OnTyping()
    {
        if (myData is null || stageName is null) return;
        // A text that is not a number counts as the stage's own number and leaves the colour as it was.
        if (!TryNumber(out int typed)) return;
        stageName.Color = typed != myData.stageIndex ? Pending : Applied;
    }

    /// <summary>Bound to SET: the typed number becomes the stage's (0 when it is not a number); SORT reorders.</summary>
    public void ApplyStatus()
    {
        if (myData is null) return;
        int number = TryNumber(out int typed) ? typed : 0;
        if (number != myData.stageIndex && ResourceControl._instance is { } rc) rc.listUnsaved = true;
        myData.stageIndex = number;
        if (stageName is not null) stageName.Color = Applied;
    }

    /// <summary>Bound to PLAY.</summary>
    public void Load()
    {
        if (myData is not null) DevPlay.Play(myData);
    }

    /// <summary>Bound to DEL: asks, then takes the stage out of the list and the row away.</summary>
    public void DeleteThis()
    {
        var stage = myData;
        Dev_confirmPopup.Ask(Engine, _parentsaver?.popupTemplate, DeleteQuestion, () =>
        {
            // This row's own stage: by name, a file's second stage of one name would take the first with it.
            if (stage is not null && ResourceControl._instance is { } rc && rc.stages.Remove(stage)) rc.listUnsaved = true;
            Destroy(GameObject);
        });
    }

    private bool TryNumber(out int value) =>
        int.TryParse(stageNumber?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
