namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a backpack upgrade: the level reached, the currency and the price paid in it.</summary>
public sealed class BackpackUpgradeParameters
{
    public int Level { get; set; }
    public string Currency { get; set; } = "";
    public int Price { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "backpackLevel", Level },
        { "backpackUpgradeCurrency", Currency },
        { "backpackUpgradePrice", Price },
    };
}
