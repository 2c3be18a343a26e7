using Fernwick.Game.Backend;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game;

/// <summary>
/// The composition root: the one place that knows every feature. <see cref="Build"/> puts the running game's
/// services on a <see cref="GameServices"/> in the order below; <see cref="Boot"/> installs that root and
/// does the start-up work before the first scene, in a fixed order that no type name decides.
/// Everything a feature keeps between frames (catalogs, queues, listeners, the scene components'
/// <c>Instance</c>) lives on the installed root, so a fresh root is a fresh run.
/// </summary>
public static class GameComposition
{
    /// <summary>
    /// The services of the running game. <paramref name="serverAuthority"/> false leaves the profile's writes
    /// local (a test of the profile on its own); the game always runs with the server's answers.
    /// </summary>
    public static GameServices Build(string name = "game", bool serverAuthority = true)
    {
        var services = new GameServices(name);

        // 1. The profile store: the listeners of its events start empty on every root; until the backend
        //    puts its own in, every profile write is the player's own.
        services.Register(new SaveManager.ProfileEvents());
        services.Register<IEconomyAuthority>(LocalEconomyAuthority.Instance);

        // 2. The clock: the web server's "date" header, the engine's reachability and the device clock.
        services.Register<IDateSource>(DeviceTimeSources.Shared);
        services.Register<INetworkProbe>(DeviceTimeSources.Shared);
        services.Register<IDeviceClock>(DeviceTimeSources.Shared);

        // 3. The log: the logging facade reports to this error-reporting service (a file in the profile folder).
        services.Register<IErrorReporter>(_ => new LocalErrorReporter());

        // 4. Remote tuning fetches from the hosted backend's remote configuration.
        services.Register<IRemoteConfigSource>(HostedBackendSources.Shared);

        // 5. The backend service takes its handles from the hosted backend; the configuration loaders read
        //    the service's document store. The compiled flavour decides who may open the developer tools.
        services.Register<IBackendSource>(HostedBackendSources.Shared);
        services.Register<IDocumentStoreSource>(HostedBackendSources.Shared);
        services.Register(BuildFlavour.Compiled);

        // 6. The server-authority answers: the currency module's authority (replacing the local one of 1),
        //    the hunt reward rule, the ammo stats from tuning and the local backend's tuning template.
        if (serverAuthority) HostedBackendStartup.InstallSeams(services);

        // 7. Dialogs (MessageController), the loading overlay and the toasts register themselves when first
        //    shown; the launch properties tell a device-lab run apart.
        services.Register<ILaunchProperties>(new EnvironmentLaunchProperties());

        // 8. Assets: the engine's addressable assets behind the game's asset loader.
        services.Register(GameAssetLoader.EngineAddressableAssets);

        // 9. The scene flow: scene changes and the room's level loads (no room service in this build).
        services.Register<Multiplayer.ILevelLoader>(new Multiplayer.LocalLevelLoader());

        // 10. The hunt's services, composed by the hunt itself.
        HuntComposition.Register(services);
        return services;
    }

    /// <summary>
    /// The game's boot, run by the engine once its own subsystems are reset and before the first scene
    /// loads. The root stays installed for the whole run.
    /// </summary>
    public static void Boot()
    {
        var services = Build();
        GameServices.Install(services);

        // the profile registry of the folder the engine opened
        SaveManager.ReloadFromStore();
        // the platform's reporter is the root's, for code below the game that reports on its own
        ErrorReporter.Current = services.Get<IErrorReporter>();
        SentryLogger.SetGameContext();
        // the screens' templates (loading overlay, dialogs) and the shield that keeps input from the screens below
        FoundationContent.Register();
        ModalInputBlocker.HookFrame();
        // the scenes in build order; the first is the boot scene
        GameScenes.RegisterAll();
        // a device-lab run is known before the boot scene asks again
        TestLabIntentDetector.AutoDetectBeforeSceneLoad();
        // the one persistent owner of the input actions
        GameInput.AutoCreate();
        // the hosted backend in its own fixed order: tuning, the backend service, the grant client, the
        // configuration loaders, sign-in and the server wallet
        HostedBackendStartup.Begin();
    }
}
