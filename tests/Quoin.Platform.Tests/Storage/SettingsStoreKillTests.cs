/*
 * Starts a writer process, kills it after a random delay, and checks the settings file it leaves,
 * thirty times over. The test method runs the loop; StartWriter launches the child through the
 * host that DotnetHost picks, and ReadWholeVersion compares the file with the values StoreVersion
 * gives for the version named in it. The rounds share one folder, so each writer starts on top of
 * what the previous kill left. After the last round the store itself is opened on that folder to
 * confirm it reads the same version.
 */
using System.Diagnostics;
using System.Text.Json;
using Quoin.Platform.Storage;
using Quoin.StoreWriter;

namespace Quoin.Platform.Tests.Storage;

/// <summary>
/// A child process writes the store version after version and is killed at random moments; whatever moment the kill
/// lands on, the file left behind must be one whole version.
/// </summary>
public class SettingsStoreKillTests
{
    private const int Kills = 30;
    /// <summary>
    /// Goes to the child as an argument and to StoreVersion.Values in the check; both sides need
    /// the same number or the expected values would not match.
    /// </summary>
    private const int PayloadChars = 40_000;

    [Fact]
    public void TheFileIsAlwaysOneWholeWrittenVersionAfterAKill()
    {
        using var dir = new TempFolder();
        // A fixed seed repeats the same delays on each run, though where the kill lands still
        // depends on scheduling.
        var random = new Random(20260115);
        string path = dir.File(SettingsStore.FileName);
        int lastVersion = -1;

        for (int round = 0; round < Kills; round++)
        {
            // Rounds get separate version ranges: round 2 may only leave 2,000,000 to 2,999,999,
            // so a file surviving from round 1 fails the range check.
            int start = round * 1_000_000;
            using (var child = StartWriter(dir.Path, start))
            {
                string? first = child.StandardOutput.ReadLine();
                // ReadLine gives null when the child ends without printing, so a crash at startup
                // lands here too.
                if (first != "ready")
                {
                    child.WaitForExit(10_000);
                    Assert.Fail($"writer did not start: {first} {child.StandardError.ReadToEnd()}");
                }
                // Lets the writer process run for a random while before it is killed mid-write.
#pragma warning disable RS0030
                Thread.Sleep(random.Next(0, 60));
#pragma warning restore RS0030
                child.Kill();
                // Kill does not wait for the process to end, so the file is read only once the
                // child is gone.
                Assert.True(child.WaitForExit(10_000));
            }

            int version = ReadWholeVersion(path);
            Assert.InRange(version, start, start + 999_999);
            Assert.True(version > lastVersion);
            lastVersion = version;
        }

        // An earlier round's damage could be hidden by later writes, but a file set aside as
        // corrupt would still be here.
        Assert.Empty(Directory.GetFiles(dir.Path, "prefs.corrupt-*"));
        using var log = new Log(dir.Path, console: false);
        var reopened = new SettingsStore(new DataFolder(dir.Path), log);
        Assert.Equal(lastVersion, reopened.GetInt("version"));
        // A kill can strand a half-written temporary file; after the reopen none may remain.
        Assert.False(File.Exists(AtomicFile.TempPathFor(path)));
    }

    /// <summary>The version the file holds; fails unless every key holds that version's value.</summary>
    private static int ReadWholeVersion(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        var root = doc.RootElement;
        int version = int.Parse(root.GetProperty("version").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        int keys = 0;
        foreach (var (key, expected) in StoreVersion.Values(version, PayloadChars))
        {
            Assert.Equal(expected, root.GetProperty(key).GetString());
            keys++;
        }
        // The loop only proves that the expected keys are present; equal counts rule out extra
        // ones.
        Assert.Equal(keys, root.EnumerateObject().Count());
        return version;
    }

    private static Process StartWriter(string dataDir, int startVersion)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Quoin.StoreWriter.dll");
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(dataDir);
        info.ArgumentList.Add(startVersion.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.ArgumentList.Add(PayloadChars.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
    }

    /// <summary>The dotnet host running the tests, so the child uses the same runtime.</summary>
    private static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            return current;
        string? root = Environment.GetEnvironmentVariable("DOTNET_ROOT");
        string exe = OperatingSystem.IsWindows() ? "dotnet.exe" : "dotnet";
        // Without a usable DOTNET_ROOT the bare name is returned, which leaves finding the host to
        // the system's search path.
        return root is not null && File.Exists(Path.Combine(root, exe)) ? Path.Combine(root, exe) : exe;
    }
}
