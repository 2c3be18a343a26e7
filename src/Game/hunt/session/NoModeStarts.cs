/*
 * Answers the questions about a mode's start points and fixed weapons with null, zero, false or an
 * empty list, and keeps no state, so one shared instance can serve.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>No special scene: no fixed points, no fixed guns.</summary>
internal sealed class NoModeStarts : IHuntModeStarts
{
    public static readonly NoModeStarts Shared = new();

    public Transform? playerPosition => null;
    public IReadOnlyList<Transform> spawnPositions => Array.Empty<Transform>();
    public Transform? playerStartPos => null;

    /// <summary>
    /// False tells the caller to ignore pos and yaw; the zeros only satisfy the out parameters.
    /// </summary>
    public bool GetPlayerSpawn(int slot, out Vector3 pos, out float yaw)
    {
        pos = Vector3.Zero;
        yaw = 0;
        return false;
    }

    public int GetLocalSlot() => 0;
    public WeaponData? StandnShootWeapon => null;
    public WeaponData? TutorialWeapon => null;
    /// <summary>
    /// A write is dropped, so a read gives null even straight after one.
    /// </summary>
    public CraftItem? pendingDeerStand { get => null; set { } }
    public string duckHuntDeerStandPrefabPath => "";
}
