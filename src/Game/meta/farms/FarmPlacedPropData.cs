using System.Numerics;
using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// One prop or taxidermy mount placed on a farm; keys in the order infoGuid, pos, rot, isTaxidermy, taxidermyData.
/// A prop that is no mount still carries a mount record with an empty species file name.
/// </summary>
[Serializable]
public class FarmPlacedPropData
{
    /// <summary>The catalogue entry's guid; empty for a mount.</summary>
    public string infoGuid = "";

    [JsonConverter(typeof(Vector3JsonConverter))] public Vector3 pos;
    [JsonConverter(typeof(QuaternionJsonConverter))] public Quaternion rot = Quaternion.Identity;
    public bool isTaxidermy;
    // the record's texts are written as empty strings, never as null
    public AnimalTaxidermyData taxidermyData = new() { config = new Hunt.Animals.Combat.AnimalCustomConfig { killWeaponInfoName = "" } };

    [JsonConstructor]
    public FarmPlacedPropData()
    {
    }

    /// <summary>The record of a prop standing in the scene.</summary>
    public FarmPlacedPropData(FarmProp prop)
    {
        if (prop.myInfo != null) infoGuid = prop.myInfo.guid ?? "";
        if (prop.myTaxidermyData is { } mount && !string.IsNullOrEmpty(mount.animalInfoFileName)) taxidermyData = mount;
        isTaxidermy = !string.IsNullOrEmpty(taxidermyData.animalInfoFileName);
        pos = prop.transform.position;
        rot = prop.transform.rotation;
    }
}
