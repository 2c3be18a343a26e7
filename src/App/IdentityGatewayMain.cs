/*
 * Starts the identity gateway in one of two ways, both going through Options and
 * IdentityGateway.Start. Run reads the command line, then holds the calling thread until the
 * gateway shuts down, returning 0, or 64 when the arguments are unusable. InProcess instead keeps
 * one gateway beside the game, which Start creates, Operate sends commands to and Dispose stops.
 */
using Fernwick.Server.Identity.Host;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using Fernwick.Server.Identity;

namespace Fernwick.App;

/// <summary>The SDK's identity gateway as its own program (--identity-gateway), or started in the game's process on a free port.</summary>
public static class IdentityGatewayMain
{
    public static int Run(string[] args)
    {
        var port = 8080;
        string? data = null;
        string? providers = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The switch that selected this program is still among the arguments, and would
                // otherwise be refused as unknown.
                case "--identity-gateway": break;
                // A missing, signed, non-numeric or too large port fails this guard and falls to
                // the default case, so "--port 70000" is reported as an unknown or incomplete
                // option.
                case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--data" when i + 1 < args.Length:
                    data = args[++i];
                    break;
                case "--providers" when i + 1 < args.Length:
                    providers = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
                    Console.Error.WriteLine("usage: Fernwick --identity-gateway [--port N] --data DIR [--providers DIR]");
                    return 64;
            }
        }
        if (string.IsNullOrWhiteSpace(data))
        {
            Console.Error.WriteLine("--data DIR is required: the folder of the gateway's database and signing key");
            return 64;
        }
        // A relative data folder is resolved against the current directory, and the sandbox's
        // folder serves when no --providers is given.
        using var gateway = IdentityGateway.Start(Options(port, Path.GetFullPath(data), providers ?? SandboxGoogleSignIn.Folder(args)));
        Console.WriteLine("identity gateway listening on " + gateway.BaseUrl);
        Console.WriteLine("point a game at it with -vntE2EGatewayUrl " + gateway.BaseUrl + " (or VNT_E2E_GATEWAY_URL)");
        gateway.WaitForShutdownAsync().GetAwaiter().GetResult();
        return 0;
    }

    public static IdentityGatewayOptions Options(int port, string data, string providers) =>
        new() { Port = port, DataDirectory = data, ProviderFolder = providers };

    /// <summary>A gateway in the game's process, started on first ask on a free loopback port; disposing stops it.</summary>
    public sealed class InProcess : IDisposable
    {
        /// <summary>
        /// Null until a start succeeds; Operate and Dispose both rely on that to tell whether there
        /// is a gateway.
        /// </summary>
        private IdentityGateway? started;

        public string Start(string dataFolder)
        {
            // Later calls return the same address and ignore their dataFolder. If starting throws,
            // the field stays null and the next call tries again.
            started ??= IdentityGateway.Start(Options(0, dataFolder, SandboxGoogleSignIn.Folder(Application.GetCommandLineArgs())));
            Log.Info("[SdkConsole] identity gateway started in this process on " + started.BaseUrl);
            return started.BaseUrl;
        }

        /// <summary>One operator command on the started gateway's events and tournaments; a gateway not started yet has none to run.</summary>
        public string Operate(IReadOnlyList<string> args) =>
            started == null ? "no gateway runs in this process" : Fernwick.Server.Identity.Live.LiveOperator.Execute(started.Live, args).Line;

        public void Dispose() => started?.Dispose();
    }
}
