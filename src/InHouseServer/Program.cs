using System.Globalization;
using Fernwick.Server.InHouse;

namespace Fernwick.InHouseServer;

/// <summary>
/// The in-house backend on its own, so several game processes can share it:
/// <c>dotnet run --project src/InHouseServer -- --port N --data DIR</c>. It prints where it listens and where
/// its keys are kept (never the keys themselves). <c>--add-operator EMAIL [--role ROLE]</c> adds a moderator's
/// account (or sets a new password for one) and exits: the password is read from the standard input, never from
/// the command line, and kept only as a salted hash.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var port = 5080;
        string? data = null, addOperator = null;
        var role = OperatorAccounts.AdminRole;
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
                case "--add-operator" when i + 1 < args.Length:
                    addOperator = args[++i];
                    break;
                case "--role" when i + 1 < args.Length:
                    role = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine("usage: Fernwick.InHouseServer [--port N] --data DIR [--add-operator EMAIL [--role ROLE]]");
                    return 64;
            }
        }
        if (string.IsNullOrWhiteSpace(data))
        {
            Console.Error.WriteLine("--data DIR is required: the folder of the server's database and keys");
            return 64;
        }
        if (addOperator != null) return AddOperator(Path.GetFullPath(data), addOperator, role);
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

    private static int AddOperator(string data, string email, string role)
    {
        Console.Error.Write("password for " + email + ": ");
        var password = Console.ReadLine() ?? "";
        Directory.CreateDirectory(data);
        var context = new InHouseServerContext(new InHouseServerOptions { DataDirectory = data, Seed = false }, new InHouseStore(data), InHouseSecrets.LoadOrCreate(data));
        if (!OperatorAccounts.Add(context, email, password, role, out var problem))
        {
            Console.Error.WriteLine(problem);
            return 65;
        }
        Console.WriteLine("operator " + email.Trim().ToLowerInvariant() + " holds " + role);
        return 0;
    }
}
