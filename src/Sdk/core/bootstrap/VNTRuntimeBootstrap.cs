/*
 * Starts the SDK once from its boot settings. The start-up hook loads the settings and calls
 * TryBootstrap, which checks them, claims the single run through an atomic flag and starts
 * RunAsync without waiting for it. RunAsync configures and initialises the player controller, then
 * registers and resolves remote config as the settings ask. Failed initialisation or an escaping
 * exception frees the claim so that TryBootstrap can start again, while a completed run keeps it.
 */
using Fernwick.Engine;
using VNT.SDK.Core.Controllers;

namespace VNT.SDK.Core.Bootstrap;

/// <summary>
/// The SDK's own start-up hook: with a boot-settings asset that asks for it, it initialises the player controller,
/// registers the device anonymously when no session was restored, and resolves remote config, before the first scene.
/// </summary>
public static class VNTRuntimeBootstrap
{
    private sealed class State
    {
        /// <summary>
        /// 0 means free and 1 means claimed; an int because it is swapped with Interlocked.
        /// </summary>
        public int HasRun;
        public Task? Run;
    }

    private static readonly WorldLocal<State> Slot = new(() => new State());

    /// <summary>The run started last, for a host that wants to wait for it; none before one started.</summary>
    public static Task? CurrentRun => Slot.Value.Run;

    [StartupHook(StartupWave.BeforeSceneLoad)]
    public static void AutoBootstrap()
    {
        if (VNTBootSettings.Load() is { } settings) TryBootstrap(settings);
    }

    /// <summary>
    /// True means a run was started, not that it succeeded. False covers missing or switched-off
    /// settings, a blank tenant and a run already claimed; only the blank tenant is logged.
    /// </summary>
    public static bool TryBootstrap(VNTBootSettings? settings)
    {
        if (ShouldRun(settings))
        {
            if (!TryClaimRun()) return false;
            Slot.Value.Run = RunAsync(settings!);
            return true;
        }
        if (settings is { autoInitializeOnLaunch: true })
            Log.Error("[VNTRuntimeBootstrap] VNTBootSettings.tenantId is empty; skipping auto-init to avoid authenticating against the wrong tenant.");
        return false;
    }

    public static bool ShouldRun(VNTBootSettings? settings) => settings is { autoInitializeOnLaunch: true } && !string.IsNullOrWhiteSpace(settings.tenantId);

    /// <summary>
    /// Exchange returns the previous value, so the first caller gets 0 and wins, and later ones get
    /// 1 until Release. Calling it takes the claim, so it is no mere query.
    /// </summary>
    public static bool TryClaimRun() => Interlocked.Exchange(ref Slot.Value.HasRun, 1) == 0;

    private static void Release() => Volatile.Write(ref Slot.Value.HasRun, 0);

    /// <summary>
    /// Does not take the claim itself but frees it on failure, so it should be entered through
    /// TryBootstrap.
    /// </summary>
    public static async Task RunAsync(VNTBootSettings settings)
    {
        using var onMain = Fernwick.Engine.MainThreadDispatcher.Context.Enter();
        try
        {
            var players = PlayerController.Instance;
            // Switched off because this method calls Initialize itself, after the fields below are
            // filled in.
            players.autoInitialize = false;
            players.tenantId = settings.tenantId;
            players.environment = settings.environment;
            players.enableDebugLogging = settings.enableDebugLogging;
            players.customBaseUrl = settings.customBaseUrl;
            if (!await players.Initialize().ConfigureAwait(true))
            {
                Log.Error("[VNTRuntimeBootstrap] PlayerController.Initialize() failed; skipping authentication and remote-config resolve. Fix the reported cause and call TryBootstrap again to retry.");
                Release();
                return;
            }
            if (!players.IsAuthenticated && settings.registerAnonymouslyIfNoSession)
            {
                // Caught separately so that failed registration only warns: remote config is still
                // fetched and the claim stays taken.
                try { await players.AuthenticatePlayer().ConfigureAwait(true); }
                catch (Exception e)
                {
                    Log.Warning("[VNTRuntimeBootstrap] Anonymous registration failed; remote config will resolve after the host authenticates: " + e.Message);
                }
            }
            if (settings.resolveRemoteConfigOnLaunch)
            {
                var remote = RemoteConfigController.Instance;
                remote.tenantId = settings.tenantId;
                remote.environment = settings.environment;
                remote.appBuild = settings.appBuild;
                remote.enableDebugLogging = settings.enableDebugLogging;
                remote.customBaseUrl = settings.customBaseUrl;
                remote.Initialize();
                await remote.FetchAsync().ConfigureAwait(true);
            }
        }
        catch (Exception e)
        {
            Log.Error("[VNTRuntimeBootstrap] Early SDK init failed: " + e.Message);
            Release();
        }
    }
}
