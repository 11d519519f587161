// TutorialMaker: draws the tutorial's five looping picture pages and writes them as the "tutorial" bundle.
//
//   dotnet run --project tools/TutorialMaker -- --out assets/tutorial [--frames /tmp/frames]
//
// --out writes the zip archive (no extension: the game loads the packaged file "tutorial"). --frames also writes every
// frame as <folder>/<frame>.png for looking at. Deterministic: no clock, no unseeded randomness.

using Quoin.TutorialMaker;

string? output = null, frames = null;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    if (args[i] == "--out" && value is not null) output = args[++i];
    else if (args[i] == "--frames" && value is not null) frames = args[++i];
    else
    {
        Console.Error.WriteLine($"Unknown or incomplete argument '{args[i]}'.");
        return 2;
    }
}
if (output is null)
{
    Console.Error.WriteLine("Usage: TutorialMaker --out <bundle file> [--frames <folder>]");
    return 2;
}

var bytes = TutorialBundle.Build();
string? folder = Path.GetDirectoryName(Path.GetFullPath(output));
if (folder is not null) Directory.CreateDirectory(folder);
File.WriteAllBytes(output, bytes);
foreach (var page in TutorialBundle.Pages)
    Console.WriteLine($"{page.Folder,-16} {page.FrameCount,3} frames  {page.Duration:0.00} s");
Console.WriteLine($"{output}: {bytes.Length:N0} bytes");

if (frames is not null)
{
    using var text = new TextPainter();
    var board = new Board(text);
    foreach (var page in TutorialBundle.Pages)
    {
        // Folder names are the fixed page names, so nothing here comes from outside the tool.
        string dir = Path.Combine(frames, page.Folder);
        Directory.CreateDirectory(dir);
        for (int k = 0; k < page.FrameCount; k++)
            File.WriteAllBytes(Path.Combine(dir, k + ".png"), TutorialBundle.RenderFrame(page, board, k));
    }
    Console.WriteLine($"Frames written under {frames}");
}
return 0;
