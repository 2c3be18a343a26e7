namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a backpack upgrade: the level reached, the currency and the price paid in it.</summary>
public sealed class BackpackUpgradeParameters
{
    public int BackpackLevel { get; set; }
    public string BackpackUpgradeCurrency { get; set; } = "";
    public int BackpackUpgradePrice { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "backpackLevel", BackpackLevel },
        { "backpackUpgradeCurrency", BackpackUpgradeCurrency },
        { "backpackUpgradePrice", BackpackUpgradePrice },
    };
}
