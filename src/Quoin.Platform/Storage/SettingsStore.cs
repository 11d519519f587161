namespace Quoin.Platform.Storage;

/// <summary>Key-value settings kept in prefs.json in the data folder.</summary>
public sealed class SettingsStore
{
    public SettingsStore(DataFolder folder, Log log)
    {
    }

    internal void FlushPending()
    {
    }
}
