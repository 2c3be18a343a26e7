namespace VNT.SDK.Economy.Monetization;

/// <summary>The caller's question: which slot, at which listed placement.</summary>
public sealed class AdContext
{
    public AdSlot Slot { get; set; }
    public string? PlacementKey { get; set; }

    public AdContext()
    {
    }

    public AdContext(AdSlot slot, string? placementKey)
    {
        Slot = slot;
        PlacementKey = placementKey;
    }
}
