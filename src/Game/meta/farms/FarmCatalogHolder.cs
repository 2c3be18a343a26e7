namespace Fernwick.Game.Meta.Farms;

/// <summary>The farm catalogue of one game, made (and its templates registered) the first time it is asked for.</summary>
public sealed class FarmCatalogHolder(Func<FarmResources> build)
{
    private FarmResources? resources;

    public FarmResources Resources => resources ??= build();
}
