/*
 * Turns the command line into host options and runs the game on the Raylib host, whose result
 * becomes the process exit code.
 */
using Quoin.Platform;
using Quoin.Platform.Raylib;

namespace Quoin;

public static class Program
{
    private const string Usage =
        "Options: --data-dir DIR --window WxH --app-version V --seed N --fixed-dt SECONDS --scene NAME " +
        "--screenshot FILE --frames N --input-script FILE --record FILE --frame-costs FILE.csv --headless";

    public static int Main(string[] args)
    {
        // Tested before parsing, so help is shown with code 0 even beside arguments that the
        // parser would reject.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            // Only an ArgumentException from parsing ends here, with code 2; the host has not
            // started yet.
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        return RaylibHost.Run(options, Screens.Register, Screens.Default);
    }
}
