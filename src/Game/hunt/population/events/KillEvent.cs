/*
 * Carries the facts of one animal from the raiser to the listeners of KillEventDispatcher, which
 * sends the same struct for kills and bags, so the event a listener attached to, not a field,
 * tells the two apart.
 */
using System.Numerics;

namespace Fernwick.Game.Hunt.Population.Events;

/// <summary>One kill or one bagged animal, as every listener receives it (a copy each).</summary>
public struct KillEvent
{
    public int AnimalGuid;
    /// <summary>
    /// Strings the raiser does not set stay null, as the struct gives them no defaults.
    /// </summary>
    public string AnimalInfoGuid;
    public string AnimalSpeciesName;
    public bool IsBird;
    public bool RetrievableByDog;
    public int AnimalWeight;
    public float AnimalWeightRatio;
    public float AnimalScale;
    public bool AnimalUsesRareTexture;
    public bool AnimalMale;
    public float AnimalRarenessPoints;
    public bool ByLocalPlayer;
    public string WeaponName;
    public int WeaponTypeId;
    public int WeaponStage;
    public string AmmoTypeName;
    public bool Headshot;
    public float ShotDistance;
    public int TotalShots;
    public bool FromBleeding;
    public bool CrouchingPos;
    public bool HardcoreMode;
    public bool ByVehicle;
    public int SellPrice;
    public string HunterName;
    public Vector3 KillPosition;
    public string BiomeName;
    public int BiomeId;
}
