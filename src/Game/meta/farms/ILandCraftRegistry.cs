namespace Fernwick.Game.Meta.Farms;

/// <summary>The hunt's lists of live camps and radio towers, which craft items join when they first show and leave when destroyed.</summary>
public interface ILandCraftRegistry
{
    void RegisterRadioTower(CraftItem tower);
    void RegisterCamp(CraftItem camp);
    void UnregisterRadioTower(CraftItem tower);
    void UnregisterCamp(CraftItem camp);

    /// <summary>The camps on the land now, previews included.</summary>
    int CampCount { get; }

    /// <summary>The camps set down on the land, in the order they joined (a hunt may start at one of them).</summary>
    IReadOnlyList<CraftItem> Camps { get; }
}
