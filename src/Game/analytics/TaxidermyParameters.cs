namespace Fernwick.Game.Analytics;

/// <summary>A taxidermy made on the trophies screen.</summary>
public sealed class TaxidermyParameters
{
    public string? AnimalName { get; set; }
    public string? TaxidermyType { get; set; }
    public int Price { get; set; }
    public string? Currency { get; set; }

    /// <summary>Every key, always, in the event's order.</summary>
    public ParameterBag ToDictionary() => new()
    {
        { "animalName", AnimalName },
        { "taxidermyType", TaxidermyType },
        { "price", Price },
        { "currency", Currency },
    };
}
