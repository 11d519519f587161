using Quoin.Platform;

namespace Quoin;

/// <summary>
/// The stage list panel: one row per listed stage (renumber, play, delete), sorting by order number, and the file
/// buttons of its <see cref="Dev_stagesaver"/>.
/// </summary>
public sealed class Dev_stageListEditor : Behaviour
{
    public const string DownloadQuestion = Dev_stagesaver.DownloadQuestion;

    // Configured in the layout.
    public Transform? listParent;
    public Template? rowTemplate;

    private Dev_stagesaver? Saver => GetComponent<Dev_stagesaver>();

    /// <summary>Rebuilds the rows from the stage list (also when the panel opens).</summary>
    public void RefreshList()
    {
        if (listParent is null) return;
        for (int i = listParent.ChildCount - 1; i >= 0; i--) Destroy(listParent.GetChild(i).GameObject);
        var rc = ResourceControl._instance;
        if (rc is null || rowTemplate is null) return;
        var saver = Saver;
        foreach (var stage in rc.stages)
        {
            var row = Instantiate(rowTemplate, listParent).GetComponent<Dev_stageListHandle>();
            if (row is null) continue;
            row._parentsaver = saver;
            row.SetData(stage);
        }
    }

    /// <summary>Bound to SORT: the stage list itself in order of stage number (the order play and the file follow).</summary>
    public void AlignList()
    {
        if (ResourceControl._instance is { } rc)
        {
            // A stable sort: stages of one number keep their order.
            var sorted = rc.stages.OrderBy(s => s.stageIndex).ToList();
            if (!sorted.SequenceEqual(rc.stages)) rc.listUnsaved = true;
            rc.stages.Clear();
            rc.stages.AddRange(sorted);
        }
        RefreshList();
    }

    /// <summary>Bound to SAVE FILE.</summary>
    public void Save() => Saver?.SaveFile();

    /// <summary>Bound to UPLOAD (no question: it sends the file already written).</summary>
    public void Upload() => Saver?.UploadFile();

    /// <summary>Bound to DOWNLOAD: asks first, as the download replaces the local file and the list.</summary>
    public void Download()
    {
        var saver = Saver;
        if (saver is null) return;
        Dev_confirmPopup.Ask(Engine, saver.popupTemplate, DownloadQuestion, saver.DownloadFile);
    }
}
