using Fernwick.Engine;
using VNT.SDK.Core;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The SDK's developer scene in this game (<c>--scene SdkConsole</c>, with its own <c>--profile</c>): its gateway is
/// the one the command line or the environment names on this machine, else one the game starts in its own process.
/// </summary>
public static class SdkConsoleHosting
{
    public const string GatewayFolderName = "identity";

    public static void Register(Func<string, string>? startGateway) =>
        SceneManager.Register(SdkConsole.SceneName, _ =>
        {
            var args = Application.GetCommandLineArgs();
            var profile = Application.persistentDataPath;
            var url = VNTConfig.ConfiguredLocalUrl(args, Environment.GetEnvironmentVariable(VNTConfig.LocalUrlVariable));
            if (url == null && startGateway != null)
            {
                try { url = startGateway(Path.Combine(profile, GatewayFolderName)); }
                catch (Exception e) when (e is IOException or InvalidOperationException or System.Net.Sockets.SocketException)
                {
                    Foundation.SentryLogger.Error("SdkConsole", "identity_gateway_not_started", Foundation.SentryLogger.D("reason", e.Message));
                }
            }
            SdkConsole.Build(url ?? VNTConfig.DefaultLocalUrl, new SandboxGoogleSignIn(SandboxGoogleSignIn.Folder(args), profile));
        });
}
