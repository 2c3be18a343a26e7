using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The SDK's tournament-screen scene in this game (<c>--scene SdkTournamentScreen</c>, with its own <c>--profile</c>):
/// the simulator needs nothing; sign-in and the live gateway use the gateway the command line or the environment
/// names on this machine, else one the game starts in its own process as the scene loads.
/// </summary>
public static class SdkTournamentScreenHosting
{
    public static void Register(Func<string, string>? startGateway) =>
        SceneManager.Register(SdkTournamentScreen.SceneName, _ =>
        {
            var args = Application.GetCommandLineArgs();
            var url = VNTConfig.ConfiguredLocalUrl(args, Environment.GetEnvironmentVariable(VNTConfig.LocalUrlVariable));
            if (url == null && startGateway != null)
            {
                try { url = startGateway(Path.Combine(Application.persistentDataPath, SdkConsoleHosting.GatewayFolderName)); }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
                {
                    Foundation.SentryLogger.Error("SdkTournamentScreen", "identity_gateway_not_started", Foundation.SentryLogger.D("reason", e.Message));
                }
            }
            SdkTournamentScreen.Build(url ?? VNTConfig.DefaultLocalUrl);
        });
}
