// IconMaker: draws the game's icon and writes it as a PNG.
//
//   dotnet run --project tools/IconMaker -- --out assets/icon.png
//
// Deterministic: the same bytes on every run.

using Quoin.IconMaker;

if (args.Length != 2 || args[0] != "--out")
{
    Console.Error.WriteLine("Usage: IconMaker --out <png file>");
    return 2;
}
var bytes = Icon.Encode();
string? folder = Path.GetDirectoryName(Path.GetFullPath(args[1]));
if (folder is not null) Directory.CreateDirectory(folder);
File.WriteAllBytes(args[1], bytes);
Console.WriteLine($"{args[1]}: {Icon.Size}×{Icon.Size}, {bytes.Length:N0} bytes");
return 0;
