using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Where the special scenes put the hunter and which gun they hand him: the stand-and-shoot level, the indoor
/// range, the city and the tutorial register theirs. Without one a scene falls back to the land's default spot.
/// </summary>
public interface IHuntModeStarts
{
    /// <summary>The stand-and-shoot level's stand.</summary>
    Transform? playerPosition { get; }

    /// <summary>The indoor range's spawn points.</summary>
    IReadOnlyList<Transform> spawnPositions { get; }

    /// <summary>The tutorial's start point (also the town's centre).</summary>
    Transform? playerStartPos { get; }

    /// <summary>The city's spawn point of a lot slot; false without a city.</summary>
    bool GetPlayerSpawn(int slot, out Vector3 pos, out float yaw);

    int GetLocalSlot();

    /// <summary>The fixed gun of the stand-and-shoot level and of the tutorial.</summary>
    WeaponData? StandnShootWeapon { get; }
    WeaponData? TutorialWeapon { get; }

    /// <summary>The placed duck-hunt stand, handed to the duck hunt.</summary>
    Fernwick.Game.Meta.Farms.CraftItem? pendingDeerStand { get; set; }

    /// <summary>The duck hunt's stand address, empty for the default.</summary>
    string duckHuntDeerStandPrefabPath { get; }

}
