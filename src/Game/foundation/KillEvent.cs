/*
 * Carries the facts of one kill or bag through KillEventDispatcher to the listeners on its kill
 * and bag channels. Because it is a struct, a listener that sets a field changes only its own
 * copy.
 */
using System.Numerics;

namespace Fernwick.Game.Foundation;

/// <summary>One kill or bag as every listener sees it: a plain value, copied on each hand-over.</summary>
public struct KillEvent
{
    public int AnimalGuid;
    /// <summary>
    /// An event made with default or an empty initialiser leaves the text fields null despite their
    /// non-nullable types.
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
