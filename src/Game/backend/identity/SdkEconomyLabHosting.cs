using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Economy.Lab;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The SDK's economy developer scene in this game (<c>--scene SdkEconomyLab</c>, with its own <c>--profile</c>): its
/// gateway is the one the command line or the environment names on this machine, else one started in this process.
/// Run with <c>--headless</c> it plays its buttons once as a scripted pass and logs the verdict.
/// </summary>
public static class SdkEconomyLabHosting
{
    public static void Register(Func<string, string>? startGateway) =>
        SceneManager.Register(SdkEconomyLab.SceneName, _ =>
        {
            var args = Application.GetCommandLineArgs();
            var url = VNTConfig.ConfiguredLocalUrl(args, Environment.GetEnvironmentVariable(VNTConfig.LocalUrlVariable));
            if (url == null && startGateway != null)
            {
                try { url = startGateway(Path.Combine(Application.persistentDataPath, SdkConsoleHosting.GatewayFolderName)); }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
                {
                    Foundation.SentryLogger.Error("SdkEconomyLab", "identity_gateway_not_started", Foundation.SentryLogger.D("reason", e.Message));
                }
            }
            var die = Array.IndexOf(args, SdkEconomyLab.DieInQueueWriteArgument) is var at and >= 0 && at + 1 < args.Length &&
                      int.TryParse(args[at + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
            SdkEconomyLab.Build(url ?? VNTConfig.DefaultLocalUrl, scripted: args.Contains("--headless"), dieInQueueWrite: die);
        });
}
