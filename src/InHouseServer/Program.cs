using System.Globalization;
using Fernwick.Server.InHouse;

namespace Fernwick.InHouseServer;

/// <summary>
/// The in-house backend on its own, so several game processes can share it:
/// <c>dotnet run --project src/InHouseServer -- --port N --data DIR</c>. It prints where it listens and where
/// its keys are kept (never the keys themselves).
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 5080;
        string? data = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine("usage: Fernwick.InHouseServer [--port N] --data DIR");
                    return 64;
            }
        }
        if (string.IsNullOrWhiteSpace(data))
        {
            Console.Error.WriteLine("--data DIR is required: the folder of the server's database and keys");
            return 64;
        }
        await using var server = await Fernwick.Server.InHouse.InHouseServer.StartAsync(new InHouseServerOptions
        {
            Port = port, DataDirectory = Path.GetFullPath(data),
        });
        Console.WriteLine("in-house backend listening on " + server.BaseApiUrl);
        Console.WriteLine("point a game at it with FERNWICK_KORVANE_URL=" + server.BaseApiUrl +
                          " and FERNWICK_KORVANE_API_KEY set to the \"ApiKey\" of " + Path.Combine(Path.GetFullPath(data), InHouseSecrets.FileName));
        await server.WaitForShutdownAsync();
        return 0;
    }
}
