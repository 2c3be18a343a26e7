namespace Fernwick.Game.Analytics;

/// <summary>The parameters of a car's upgrade event: which upgrade, its new value and the currency paid.</summary>
public sealed class VehicleUpgradeParameters
{
    public string Name { get; set; } = "";
    public string Value { get; set; } = "";
    public string CurrencyType { get; set; } = "";

    public Dictionary<string, string> ToDictionary() => new()
    {
        ["name"] = Name ?? "",
        ["value"] = Value ?? "",
        ["currencyType"] = CurrencyType ?? "",
    };
}
