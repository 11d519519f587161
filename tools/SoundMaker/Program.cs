using SoundMaker;

// Renders every sound of the game into one folder: `dotnet run --project tools/SoundMaker -- --out assets/sounds`.
// Output is deterministic (seeded noise, no clock), so regenerating only changes files whose recipe changed.

var sounds = new (string Name, Func<Signal> Make)[]
{
    ("collision", FieldEffects.Collision),
    ("break", FieldEffects.Break),
    ("bomb", FieldEffects.Bomb),
    ("thunder", FieldEffects.Thunder),
    ("plusball", FieldEffects.PlusBall),
    ("warning", FieldEffects.Warning),
    ("clear", MenuEffects.Clear),
    ("fail", MenuEffects.Fail),
    ("button", MenuEffects.Button),
    ("item_plusball", ItemEffects.PlusBall),
    ("item_reflect", ItemEffects.Reflect),
    ("item_bomb", ItemEffects.Bomb),
    ("item_remove", ItemEffects.Remove),
    ("music", Music.Render),
};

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
foreach (var (name, make) in sounds)
{
    // Names are fixed above, so the file path cannot escape the chosen folder.
    string path = Path.Combine(outDir, name + ".wav");
    var signal = make();
    WavWriter.Write(path, signal);
    Console.WriteLine($"{name,-14} {signal.Length / (double)signal.SampleRate,6:0.000} s  {new FileInfo(path).Length,9:N0} bytes");
}
return 0;
