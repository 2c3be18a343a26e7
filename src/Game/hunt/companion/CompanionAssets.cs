using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The dog's tuning and its command catalog for this game: each read once from the built-in assets (registered by the
/// dog's models) when first asked for, then kept; none when the asset is missing (asked again next time).
/// </summary>
public sealed class CompanionAssets
{
    private CompanionResources? resources;
    private CompanionCommandCatalog? commands;

    public CompanionResources? Resources => resources ??= Load<CompanionResources>(CompanionResources.ResourceName);

    public CompanionCommandCatalog? Commands => commands ??= Load<CompanionCommandCatalog>(CompanionCommandCatalog.ResourceName);

    private static T? Load<T>(string name) where T : class
    {
        HuntingDogModel.EnsureRegistered();
        return GameAssetLoader.Exists(name) ? GameAssetLoader.Load<T>(name) : null;
    }
}
