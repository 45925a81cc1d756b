using Brickbound.Engine.Hosting;

namespace Brickbound.Engine.Tests.Reliability;

/// <summary>
/// The test assembly's entry point. <c>dotnet Brickbound.Engine.Tests.dll write-settings DIR</c>
/// saves settings k0, k1, ... one commit each on a host over DIR and prints each number once it
/// is committed, until it is killed; the kill -9 trials read what it printed.
/// </summary>
public static class StoreWriter
{
    public const string Verb = "write-settings";

    public static int Main(string[] args)
    {
        if (args is not [Verb, var folder])
        {
            return 0;
        }

        using var host = new GameHost(new HostOptions { DataFolder = folder, LogToConsole = false });
        var next = host.Settings.GetInt("next", 0);
        Console.Out.WriteLine("ready");
        Console.Out.Flush();
        for (var i = next; ; i++)
        {
            host.Settings.SetInt("k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i);
            host.Settings.SetInt("next", i + 1);
            Console.Out.WriteLine(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Console.Out.Flush();
        }
    }
}
