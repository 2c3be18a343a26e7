using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Storage;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Game.Backend.Identity;

/// <summary>
/// The SDK's developer scene in this game (<c>--scene SdkConsole</c>, with its own <c>--profile</c>): its gateway is
/// the one the command line or the environment names on this machine, else one the game starts in its own process.
/// </summary>
public static class SdkConsoleHosting
{
    public const string GatewayFolderName = "identity";

    /// <summary>The developer's boot-settings file for the SDK's own start-up hook (<c>-vntBootSettings FILE</c>).</summary>
    public const string BootSettingsArgument = "-vntBootSettings";

    public static void Register(Func<string, string>? startGateway)
    {
        ProvideBootSettings(Application.GetCommandLineArgs());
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
            StartTelemetryAfterBootstrap();
        });
    }

    /// <summary>
    /// A boot-settings file named on the command line stands in for the asset a game would ship, so a developer can try
    /// the SDK's own start-up. Its gateway is taken only on this machine, as the command line's is: a file is as easy to
    /// hand over as a flag, and the player's tokens must not go where it says.
    /// </summary>
    public static void ProvideBootSettings(IReadOnlyList<string> args)
    {
        string? file = null;
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == BootSettingsArgument) file = args[i + 1];
        if (string.IsNullOrWhiteSpace(file)) return;
        VNT.SDK.Core.Bootstrap.VNTBootSettings.Provide(() =>
        {
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Foundation.SentryLogger.Warn("SdkConsole", "boot settings not read: " + e.Message);
                return null;
            }
            var settings = VNT.SDK.Core.Bootstrap.VNTBootSettings.Parse(text);
            if (settings != null && settings.customBaseUrl.Length > 0 && !VNTConfig.IsLoopbackOrigin(settings.customBaseUrl))
            {
                Foundation.SentryLogger.Warn("SdkConsole", "boot settings name a gateway off this machine; the environment's is used");
                settings.customBaseUrl = "";
            }
            return settings;
        });
    }

    // with the SDK's own start-up run, the scene also reports its play sessions once remote config is in: heartbeats,
    // where remote config asks for them, begin with the session's zero
    private static void StartTelemetryAfterBootstrap()
    {
        if (VNT.SDK.Core.Bootstrap.VNTRuntimeBootstrap.CurrentRun is not { } run || VNT.SDK.Core.Bootstrap.VNTBootSettings.Load() is not { } settings) return;
        var context = Fernwick.Engine.MainThreadDispatcher.Context;
        // the run ends on the main thread (its awaits come back to the main context), so the hand-over is posted from
        // there and lands on the next frame: through a pool thread it waited for one, and a busy pool held it seconds
        run.ContinueWith(_ => context.Post(__ =>
        {
            var telemetry = VNT.SDK.Core.Controllers.TelemetryController.Instance;
            telemetry.tenantId = settings.tenantId;
            telemetry.environment = settings.environment;
            telemetry.enableDebugLogging = settings.enableDebugLogging;
            telemetry.customBaseUrl = settings.customBaseUrl;
            telemetry.Initialize();
        }, null), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
