using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Composition;

/// <summary>
/// What the process hands the engine once, before the first root is built: the game's built-in content (its embedded
/// texts, the default price book's asset). None of it holds anything of one game, so two roots in one process each
/// answer their own, and building a root writes nothing outside it.
/// </summary>
public static class ProcessWiring
{
    private static readonly Lazy<bool> Done = new(Wire, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Runs the wiring the first time it is asked for; later calls only wait for that first run.</summary>
    public static void EnsureWired() => _ = Done.Value;

    private static bool Wire()
    {
        TextResources.AddAssembly(typeof(ProcessWiring).Assembly);
        if (!GameAssetLoader.Exists(ShopTools.FinancesResourcesPath))
            GameAssetLoader.Register(ShopTools.FinancesResourcesPath, FinancesContent.Build);
        return true;
    }
}
