namespace VNT.SDK.Economy.Inventory;

/// <summary>One car of the host's garage as the host reports it; the SDK only reads it.</summary>
public sealed class VehicleShadow
{
    public string? ClientCarId { get; set; }
    public string? OriginalCarId { get; set; }
    public string? PrefabName { get; set; }
    public string? CarName { get; set; }
    public string? CarClass { get; set; }
    public string? CarStage { get; set; }
    public int SlotIndex { get; set; }
    public string? StateJson { get; set; }
}
