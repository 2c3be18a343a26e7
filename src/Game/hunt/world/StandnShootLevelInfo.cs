using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// One stand-and-shoot level as the biome catalog lists it: the scene the career loads, the species that stand and
/// cross there, how many stand at a time and how often one crosses, how long the level lasts and the gun the hunter
/// is handed.
/// </summary>
[Serializable]
public sealed class StandnShootLevelInfo
{
    public string sceneName = "";
    public AnimalInfo[] animalInfos = Array.Empty<AnimalInfo>();
    public AnimalInfo[] birdInfos = Array.Empty<AnimalInfo>();
    public float animalSizeMultiplier = 1;
    public int staticAnimalsAtTime = 4;
    public float dynamicAnimalsMinSpawnInterval = 8, dynamicAnimalsMaxSpawnInterval = 16;
    public int levelDurationMinutes = 3;
    public WeaponData weaponData = new();

    /// <summary>Where the level's gun is authored from; <see cref="ReadData"/> copies it into <see cref="weaponData"/>.</summary>
    [System.Text.Json.Serialization.JsonIgnore] public Weapon? weaponToReadDataFrom;

    /// <summary>Copies the authoring gun's record into the level's own (nothing without one).</summary>
    public void ReadData()
    {
        if (weaponToReadDataFrom == null) return;
        weaponData = JsonUtility.FromJson<WeaponData>(weaponToReadDataFrom.data.ToJson()) ?? new WeaponData();
    }
}
