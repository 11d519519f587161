using SoundMaker;

// Renders every sound of the game into one folder: `dotnet run --project tools/SoundMaker -- --out assets/sounds`.

string? outDir = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--out" && i + 1 < args.Length) outDir = args[++i];
    else
    {
        Console.Error.WriteLine($"Unknown argument '{args[i]}'.");
        outDir = null;
        break;
    }
}
if (outDir is null)
{
    Console.Error.WriteLine("Usage: SoundMaker --out <folder>");
    return 2;
}

Directory.CreateDirectory(outDir);
foreach (var name in SoundBank.Names)
{
    // Names are fixed in the bank, so the file path cannot escape the chosen folder.
    string path = Path.Combine(outDir, name + ".wav");
    var bytes = SoundBank.Render(name);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{name,-14} {bytes.Length,9:N0} bytes");
}
return 0;
