using System.Numerics;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The city hub's fixed rules: its land record (the same on every device, so everyone in the city stands on one map)
/// and where its ten homestead lots stand, which farm each shows and how its yard is dressed. Every device lays the
/// city out by itself from these rules, so they depend on nothing but their arguments.
/// </summary>
public static class CityController
{
    public const int ColoradoBiomeId = 0;
    public const int CitySeed = 20260818;
    public const string CityLandGuid = "city-colorado";
    public const int LotCount = 10;
    public const int GridColumns = 5;
    public const float LotSpacing = 60f;
    public const float PlayerStandOffset = 10f;
    public const float NeighborLotBreathSeconds = 0.4f;

    /// <summary>The layers of the hunt that the city has no use for: animals (10) and the shooting range's targets (26).</summary>
    public const int HiddenInCityLayers = (1 << 10) | (1 << 26);

    /// <summary>The farm layers the city shows and lets the player shoot at.</summary>
    public const int CityWorldLayers = (1 << FarmLayers.FarmBuilding) | (1 << FarmLayers.FarmProp) | (1 << FarmLayers.FarmPropEdited);

    /// <summary>Where a lot's yard props stand, in the home's own frame.</summary>
    public static readonly IReadOnlyList<Vector3> YardOffsets =
        [new(-12, 0, 4), new(12, 0, 6), new(-10, 0, -8), new(11, 0, -6), new(0, 0, -12)];

    /// <summary>The yard kits, one chosen by the lot's building so that each kind of home gets its own look.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> YardKits =
    [
        ["FarmProps/Generator", "FarmProps/Crate", "FarmProps/Grill", "FarmProps/UsFlag"],
        ["FarmProps/WoodenBench", "FarmProps/UsFlag", "FarmProps/Campfire", "FarmProps/Crate"],
        ["FarmProps/Skull", "FarmProps/WoodenBench", "FarmProps/Campfire", "FarmProps/Barrel"],
        ["FarmProps/HayBale", "FarmProps/Tractor", "FarmProps/Barrel", "FarmProps/WoodenFence"],
        ["FarmProps/Silo0", "FarmProps/Tractor", "FarmProps/HayBale", "FarmProps/WoodenFence"],
        ["FarmProps/Tractor", "FarmProps/UsFlag", "FarmProps/DogKennel", "FarmProps/Grill"],
    ];

    public const string TractorAddress = "FarmProps/Tractor";
    public const int MaxYardProps = 3;

    /// <summary>The camera draws the city's world: the farm layers on, the hunt's own layers off.</summary>
    public static void ApplyCityWorldLayers(Fernwick.Engine.Camera cam)
    {
        cam.cullingMask &= ~HiddenInCityLayers;
        cam.cullingMask |= CityWorldLayers;
    }

    public static LandMetaData CreateLandMeta() => new(ColoradoBiomeId, "City", CitySeed)
    {
        landGuid = CityLandGuid,
        ownerName = "City",
        isPrivate = true,
    };

    /// <summary>The old rule that gave each actor a lot: it wraps past ten, so two players can share one. Kept for rooms
    /// whose relay did not hand out a lot.</summary>
    public static int SlotFromActorNumber(int actorNumber) => Math.Abs(actorNumber - 1) % LotCount;

    /// <summary>The lowest lot no one in the room holds; -1 when all ten are taken.</summary>
    public static int LowestFreeLot(IEnumerable<int> held)
    {
        var taken = new HashSet<int>(held);
        for (var slot = 0; slot < LotCount; slot++)
            if (!taken.Contains(slot)) return slot;
        return -1;
    }

    /// <summary>A lot's home: two facing rows of five across a street through the origin (ground not yet sampled).</summary>
    public static (Vector3 Position, float Yaw) ComputeLotPose(int slot, Vector3 origin)
    {
        var row = slot / GridColumns;
        var column = slot - GridColumns * row;
        var position = new Vector3(origin.X + (column - 2) * LotSpacing, origin.Y, origin.Z + (row - 0.5f) * LotSpacing);
        return (position, row == 0 ? 0f : 180f);
    }

    /// <summary>The point <paramref name="distance"/> ahead of a pose that looks along +z at yaw 0.</summary>
    public static Vector3 OffsetInFront(Vector3 position, float yaw, float distance)
    {
        var r = yaw * MathF.PI / 180f;
        return position + new Vector3(MathF.Sin(r), 0, MathF.Cos(r)) * distance;
    }

    /// <summary>The small turn of a neighbour's home, so the street does not look stamped out: -15 to +15 degrees.</summary>
    public static float NeighborYawJitter(int slot) => ((slot * 17 + 3) % 7 - 3) * 5f;

    /// <summary>The player's other farms worth showing: at most one per building, never the selected farm again.</summary>
    public static List<FarmData> CollectDistinctOwnedFarms(FarmData? selected, IEnumerable<FarmData?> purchased)
    {
        var taken = new HashSet<int>();
        if (selected != null) taken.Add(selected.buildingId);
        var picked = new List<FarmData>();
        foreach (var farm in purchased)
        {
            if (farm == null) continue;
            if (selected != null && !string.IsNullOrEmpty(selected.dataGuid) && farm.dataGuid == selected.dataGuid) continue;
            if (!taken.Add(farm.buildingId)) continue;
            picked.Add(farm);
        }
        return picked;
    }

    /// <summary>The catalogue building of the n-th lot the player owns nothing for: the buildings not yet on his own
    /// lots in id order, repeated once they run out.</summary>
    public static int NextCatalogBuilding(int catalogIndex, int localBuildingId, int buildingCount, IEnumerable<FarmData> ownedOthers)
    {
        if (buildingCount < 2) return 0;
        var taken = new HashSet<int>(ownedOthers.Select(f => f.buildingId));
        if (localBuildingId >= 0) taken.Add(localBuildingId);
        var free = Enumerable.Range(0, buildingCount).Where(id => !taken.Contains(id)).ToList();
        var index = Math.Abs(catalogIndex);
        return free.Count > 0 ? free[index % free.Count] : index % buildingCount;
    }

    /// <summary>Which farm stands on each of the ten lots: the selected farm on the player's own lot, then his other
    /// farms, then catalogue buildings.</summary>
    public static FarmData[] PlanLotFarms(int localSlot, FarmData? selected, IEnumerable<FarmData?> purchased, int catalogBuildings)
    {
        var plan = new FarmData[LotCount];
        plan[localSlot] = selected ?? new FarmData { biomeId = ColoradoBiomeId, buildingId = 0 };
        var others = CollectDistinctOwnedFarms(selected, purchased);
        var count = Math.Max(1, catalogBuildings);
        var localBuilding = selected == null ? -1 : Math.Clamp(selected.buildingId, 0, count - 1);
        int nextOwned = 0, catalogIndex = 0;
        for (var slot = 0; slot < LotCount; slot++)
        {
            if (slot == localSlot) continue;
            plan[slot] = nextOwned < others.Count
                ? others[nextOwned++]
                : new FarmData { biomeId = ColoradoBiomeId, buildingId = NextCatalogBuilding(catalogIndex++, localBuilding, count, others) };
        }
        return plan;
    }

    /// <summary>One yard prop of a neighbour's lot: its address, where it stands in the home's frame and its turn
    /// against the home's yaw. A tractor goes on the home's vehicle spot instead when the home has one.</summary>
    public readonly record struct YardPick(string Address, Vector3 LocalPoint, float YawOffset);

    /// <summary>The props dressing a lot's yard: up to three of its building's kit, started at the slot so that
    /// neighbours of one building differ.</summary>
    public static List<YardPick> YardPicks(int slot, FarmData? farm)
    {
        var kit = YardKits[Math.Clamp(farm?.buildingId ?? 0, 0, YardKits.Count - 1)];
        var picks = new List<YardPick>();
        if (kit.Count == 0) return picks;
        var count = Math.Min(MaxYardProps, kit.Count);
        var start = slot % kit.Count;
        for (var i = 0; i < count; i++)
        {
            var offset = YardOffsets[(slot + i) % YardOffsets.Count];
            var local = new Vector3((slot * 13 + i * 7) % 5 - 2 + offset.X, offset.Y, (i * 3 + slot * 9) % 5 - 2 + offset.Z);
            picks.Add(new YardPick(kit[(start + i) % kit.Count], local, (slot * 40 + i * 70) % 360));
        }
        return picks;
    }

    /// <summary>Shifts an outfit id through its list so that neighbouring dummy hunters look different.</summary>
    public static int OffsetId(int current, int offset, int listLength) => listLength <= 0 ? current : Math.Abs(current + offset) % listLength;

    /// <summary>
    /// A lot's dummy hunter dressed like the player (a copy of his saved outfit, or a new default one), with the
    /// top, bottoms, hat, hair and beard each shifted by the lot through its catalogue list so neighbours differ.
    /// </summary>
    public static Menu.Locker.CharacterCustomizationData BuildDummyCustomization(Menu.Locker.CharacterCustomizationData? saved, int slot,
        int tops, int bottoms, int hats, int hairs, int beards)
    {
        var outfit = new Menu.Locker.CharacterCustomizationData();
        if (saved != null) outfit.Inherit(saved);
        outfit.topId = OffsetId(outfit.topId, slot, tops);
        outfit.bottomId = OffsetId(outfit.bottomId, slot + 1, bottoms);
        outfit.hatId = OffsetId(outfit.hatId, slot + 2, hats);
        outfit.hairId = OffsetId(outfit.hairId, slot + 3, hairs);
        outfit.beardId = OffsetId(outfit.beardId, slot + 4, beards);
        return outfit;
    }

    /// <summary>The hub's head count: "CITY  2/10".</summary>
    public static string OccupancyText(string hub, int headCount, int limit) => hub + "  " + headCount + "/" + limit;
}
