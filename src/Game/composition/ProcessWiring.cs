using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using VNT.SDK.Core;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the process hands the SDK and the engine once, before the first root is built: the SDK's secure store,
/// answered by whatever root is current at the call, and the game's built-in content (its embedded texts, the default
/// price book's asset). None of it holds anything of one
/// game, so two roots in one process each answer their own, and building a root writes nothing outside it.
/// </summary>
public static class ProcessWiring
{
    private static readonly Lazy<bool> Done = new(Wire, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Runs the wiring the first time it is asked for; later calls only wait for that first run.</summary>
    public static void EnsureWired() => _ = Done.Value;

    private static bool Wire()
    {
        // the social network's token, when one is kept, sits in the SDK's secure store: the current root's keystore
        SecurePlayerPrefs.Keystore = CurrentRootKeystore.Shared;
        SecurePlayerPrefs.Error += message => SentryLogger.Error("SecurePlayerPrefs", message);
        TextResources.AddAssembly(typeof(ProcessWiring).Assembly);
        if (!GameAssetLoader.Exists(ShopTools.FinancesResourcesPath))
            GameAssetLoader.Register(ShopTools.FinancesResourcesPath, FinancesContent.Build);
        return true;
    }

    /// <summary>The SDK's keystore, answered by the keystore of the root current at each read and write.</summary>
    private sealed class CurrentRootKeystore : ISecureKeyStore
    {
        public static readonly CurrentRootKeystore Shared = new();

        // a root without one throws the error the SDK reports as a keystore that could not answer
        private static ISecureKeyStore Store => GameServices.Current.Get<ISecureKeyStore>();

        public string? Get(string key) => Store.Get(key);

        public void Set(string key, string? value) => Store.Set(key, value);
    }
}
