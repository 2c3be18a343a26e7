using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Live.Lab;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The SDK's live-features developer scene in this game (<c>--scene SdkLiveLab</c>, with its own <c>--profile</c>):
/// its gateway is the one the command line or the environment names on this machine, else one started in this
/// process, which the scene may then operate (seed its event and tournament, resolve it).
/// </summary>
public static class SdkLiveLabHosting
{
    public static void Register(Func<string, string>? startGateway, Func<IReadOnlyList<string>, string>? operate) =>
        SceneManager.Register(SdkLiveLab.SceneName, _ =>
        {
            var args = Application.GetCommandLineArgs();
            var url = VNTConfig.ConfiguredLocalUrl(args, Environment.GetEnvironmentVariable(VNTConfig.LocalUrlVariable));
            var ownGateway = false;
            if (url == null && startGateway != null)
            {
                try
                {
                    url = startGateway(Path.Combine(Application.persistentDataPath, SdkConsoleHosting.GatewayFolderName));
                    ownGateway = true;
                }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
                {
                    Foundation.SentryLogger.Error("SdkLiveLab", "identity_gateway_not_started", Foundation.SentryLogger.D("reason", e.Message));
                }
            }
            SdkLiveLab.Build(url ?? VNTConfig.DefaultLocalUrl, ownGateway ? operate : null);
        });
}
