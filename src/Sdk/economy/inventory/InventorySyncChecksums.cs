namespace VNT.SDK.Economy.Inventory;

/// <summary>The server's two checksum texts, kept as they came: the SDK never parses or compares them.</summary>
public sealed record InventorySyncChecksums(string GarageChecksum, string CareerChecksum);
