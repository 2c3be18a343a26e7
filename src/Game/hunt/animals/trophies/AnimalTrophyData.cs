using System.Text.Json.Serialization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>A claimed animal kept as a trophy: its species, rolled traits and the body pose it recorded.</summary>
[Serializable]
public class AnimalTrophyData
{
    public string animalInfoFileName = "";
    public AnimalCustomConfig animalCustomConfig;
    public List<BoneTransformInfo> boneTransformInfos = new();
    public string guid = "";
    public bool hardcoreMode;
    [JsonIgnore] public AnimalInfo? myInfo;

    public AnimalTrophyData() { }

    public AnimalTrophyData(AnimalInfo info, AnimalCustomConfig customConfig, bool hardcoreMode, List<BoneTransformInfo>? boneTransformInfos)
    {
        animalInfoFileName = info.animalGuid;
        animalCustomConfig = customConfig;
        myInfo = info;
        this.boneTransformInfos = boneTransformInfos ?? new();
        guid = Tools.GenerateGuid(5, false);
        this.hardcoreMode = hardcoreMode;
    }

    /// <summary>The trophy of a claimed body: its species and traits, and the pose it held (a bird's pose at its death).</summary>
    public static AnimalTrophyData? FromAnimal(IAnimal animal, bool hardcoreMode)
    {
        if (animal.Info is not { } info) return null;
        var bones = animal is ITrophyBird bird ? new List<BoneTransformInfo>(bird.DeathPose) : new List<BoneTransformInfo>();
        return new AnimalTrophyData(info, animal.CustomConfig, hardcoreMode, bones);
    }

    /// <summary>The species, looked up by name in the species catalog the first time (or while missing); none when unknown.</summary>
    public AnimalInfo? GetInfo() => myInfo ??= AnimalInfoCatalog.Current.Find(animalInfoFileName);
}
