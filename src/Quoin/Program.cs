using Quoin.Platform;
using Quoin.Platform.Raylib;

namespace Quoin;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = HostOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("Options: --data-dir DIR --window WxH --app-version V --seed N --fixed-dt SECONDS --scene NAME --screenshot FILE --frames N --input-script FILE");
            return 2;
        }
        options.Scene ??= Screens.Default;
        return RaylibHost.Run(options, Screens.Register);
    }
}
