using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Where the special scenes put the hunter and which gun they hand him, read from the scene that runs: the
/// stand-and-shoot level's stand and gun, the tutorial's start and gun, the range's spawn points, and the duck hunt's
/// stand. The city puts him on his own lot.
/// </summary>
public sealed class SceneModeStarts(HuntSceneHolders scene) : IHuntModeStarts
{
    private FTUEController? Tutorial => scene.Tutorial.Held is { } t && EngineObject.Alive(t) ? t : null;

    public Transform? playerPosition => scene.StandnShootFile.Held?.playerPosition is { } p && EngineObject.Alive(p) ? p : null;

    public IReadOnlyList<Transform> spawnPositions =>
        ShootingRangeObjects.Instance is { } range && EngineObject.Alive(range) ? range.spawnPositions : Array.Empty<Transform>();

    public Transform? playerStartPos => Tutorial?.playerStartPos;

    public bool GetPlayerSpawn(int slot, out Vector3 pos, out float yaw)
    {
        scene.City.Held?.EnsureLayout();
        return CityHub.GetPlayerSpawn(scene, slot, out pos, out yaw);
    }

    public int GetLocalSlot() => CityHub.GetLocalSlot();
    public WeaponData? StandnShootWeapon => scene.StandnShootFile.Held?.levelInfo.weaponData is { weaponInfoName.Length: > 0 } gun ? gun : null;
    public WeaponData? TutorialWeapon => Tutorial?.weaponData;

    /// <summary>The duck hunt's stand the spawner placed, until the round takes it.</summary>
    public CraftItem? pendingDeerStand { get; set; }

    public string duckHuntDeerStandPrefabPath => "";
}
