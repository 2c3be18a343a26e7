using System.Text.Json;
using System.Text.Json.Serialization;
using Fernwick.Engine;

namespace VNT.SDK.Economy.Monetization;

/// <summary>
/// The game's authored list of ad placements and the rules that attach to each. Every placement the game may
/// evaluate must be listed; the evaluator refuses a key that is not. Loaded from the app's assets as JSON text
/// under <see cref="ResourceName"/>; the first entry of a key wins.
/// </summary>
public sealed class PlacementInventory
{
    public const string ResourceName = "MonetizationPlacementInventory";

    [JsonPropertyName("placements")] public List<PlacementInventoryEntry?> placements = new();

    private Dictionary<string, PlacementCapabilities>? lookup;

    /// <summary>The game's inventory, or null when it ships none (or the asset does not read).</summary>
    public static PlacementInventory? LoadFromResources()
    {
        if (!AddressableAssets.Exists(ResourceName)) return null;
        if (AddressableAssets.TryLoad<PlacementInventory>(ResourceName, out var inventory, out _)) return inventory;
        return AddressableAssets.TryLoad<string>(ResourceName, out var json, out _) ? FromJson(json) : null;
    }

    public static PlacementInventory? FromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize<PlacementInventory>(json, PolicyEnvelope.JsonOptions); }
        catch (JsonException e)
        {
            Log.Warning("[PlacementInventory] The placement inventory does not read: " + e.Message);
            return null;
        }
    }

    public bool TryGetCapabilities(string? key, out PlacementCapabilities capabilities)
    {
        lookup ??= Build();
        return lookup.TryGetValue(key ?? "", out capabilities);
    }

    /// <summary>Drops the lookup and reports each duplicate key, as the authoring check does.</summary>
    public IReadOnlyList<string> Validate()
    {
        lookup = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var entry in placements)
        {
            if (entry == null || string.IsNullOrEmpty(entry.key) || seen.Add(entry.key)) continue;
            duplicates.Add(entry.key);
            Log.Warning("[PlacementInventory] Duplicate placement key '" + entry.key + "' — first registration wins; remove the duplicate.");
        }
        return duplicates;
    }

    private Dictionary<string, PlacementCapabilities> Build()
    {
        var map = new Dictionary<string, PlacementCapabilities>(StringComparer.Ordinal);
        foreach (var entry in placements)
            if (entry != null && !string.IsNullOrEmpty(entry.key)) map.TryAdd(entry.key, entry.ToCapabilities());
        return map;
    }
}

public sealed class PlacementInventoryEntry
{
    [JsonPropertyName("key")] public string key = "";
    [JsonPropertyName("denyAlways")] public bool denyAlways;
    [JsonPropertyName("subjectToWarmup")] public bool subjectToWarmup = true;
    [JsonPropertyName("subjectToCooldown")] public bool subjectToCooldown;
    [JsonPropertyName("subjectToPlayAxis")] public bool subjectToPlayAxis;
    [JsonPropertyName("throttled")] public bool throttled;
    [JsonPropertyName("occupiesSessionOpening")] public bool occupiesSessionOpening;
    [JsonPropertyName("naturalStop")] public bool naturalStop;

    public PlacementCapabilities ToCapabilities() =>
        new(key, denyAlways, subjectToWarmup, subjectToCooldown, subjectToPlayAxis, throttled, occupiesSessionOpening, naturalStop);
}

/// <summary>The read-only form of one inventory entry.</summary>
public readonly record struct PlacementCapabilities(string Key, bool DenyAlways, bool SubjectToWarmup, bool SubjectToCooldown, bool SubjectToPlayAxis,
    bool Throttled, bool OccupiesSessionOpening, bool NaturalStop);
