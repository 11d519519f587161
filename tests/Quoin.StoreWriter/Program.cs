using System.Globalization;
using Quoin.Platform;
using Quoin.Platform.Storage;
using Quoin.StoreWriter;

// Usage: Quoin.StoreWriter DATA_DIR START_VERSION PAYLOAD_CHARS
// Writes versions START, START+1, ... of the settings store until killed. Every version sets all keys to values
// derived from the version number, so a reader can tell a whole version from a torn one. "ready" is printed once the
// first version is on disk.
if (args.Length != 3)
{
    Console.Error.WriteLine("usage: Quoin.StoreWriter DATA_DIR START_VERSION PAYLOAD_CHARS");
    return 2;
}

string dir = args[0];
int version = int.Parse(args[1], CultureInfo.InvariantCulture);
int payload = int.Parse(args[2], CultureInfo.InvariantCulture);
var folder = new DataFolder(dir);
using var log = new Log(dir, console: false);
var store = new SettingsStore(folder, log);

bool announced = false;
while (true)
{
    foreach (var (key, value) in StoreVersion.Values(version, payload)) store.SetString(key, value);
    store.Save();
    if (!announced)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
        announced = true;
    }
    version++;
}
