/*
 * Checks how trophies and mounts are stored in the profile and how an animal's body becomes a
 * mount. Most tests write through SaveManager or TaxidermyTools, then look at the PlayerPrefs text
 * or call ReloadFromStore, so that the values compared come from the saved text and not from
 * objects in memory. The body tests create a bird or deer from its factory and record it as a
 * trophy, or convert it through MountPoser. A mount carries the id of the trophy it was made from,
 * which links the two lists.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Animals.Trophies;

/// <summary>Trophies and mounts in the profile, and a claimed deer turned into a posed mount that survives a reload.</summary>
public class TrophyRecordsTests : ProfileTestBase
{
    /// <summary>
    /// The species is registered because a trophy saves just its file name, and GetInfo looks that
    /// name up in the catalog after a reload.
    /// </summary>
    private static AnimalTrophyData Trophy(AnimalInfo? info = null)
    {
        info ??= AnimalFactory.WhitetailInfo();
        AnimalInfoCatalog.Current.Register(info);
        var bones = new List<BoneTransformInfo> { new() { localPos = new Vector3(0, 1, 0), localRot = new Vector3(0, 90, 0), localScale = Vector3.One } };
        return new AnimalTrophyData(info, new AnimalCustomConfig { weight = 120, level = 3, male = true, scale = 1.1f }, false, bones);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("null")]
    public void An_empty_text_is_an_empty_list(string? text)
    {
        // The JSON literal null deserializes to a null object, so it needs the same replacement by
        // an empty list as missing text.
        Assert.Empty(AnimalTrophiesData.FromSerializedString(text).trophies);
        Assert.Empty(AnimalTaxidermiesData.FromSerializedString(text).taxidermyDatas);
    }

    [Fact]
    public void Malformed_text_raises_to_the_caller()
    {
        // ThrowsAny is needed because the JSON reader throws a type derived from JsonException,
        // which Assert.Throws would reject.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => AnimalTrophiesData.FromSerializedString("{broken"));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => AnimalTaxidermiesData.FromSerializedString("[1,"));
    }

    [Fact]
    public void A_trophy_round_trips_through_the_profile_with_its_traits_pose_and_id()
    {
        var t = Trophy();
        Assert.Equal(5, t.guid.Length);
        SaveManager.AddTrophies(new List<AnimalTrophyData> { t });
        var text = PlayerPrefs.GetString(TrophyProfileStore.TrophiesDataKey, "");
        // Pins the field names and their order in the saved text: a renamed field would no longer
        // be read from profiles already stored.
        Assert.StartsWith("""{"trophies":[{"animalInfoFileName":"whitetail","animalCustomConfig":{"weightRatio":0,"weight":120,""", text);
        // A raw string cannot open with a quote directly after its delimiter, so a space stands
        // between them and Trim takes it off.
        Assert.Contains(""" "boneTransformInfos":[{"localPos":{"x":0,"y":1,"z":0},"localRot":{"x":0,"y":90,"z":0},"localScale":{"x":1,"y":1,"z":1}}]""".Trim(), text);
        Assert.DoesNotContain("myInfo", text);
        SaveManager.ReloadFromStore();
        var back = Assert.Single(SaveManager.TrophiesData.trophies);
        Assert.Equal((t.guid, 120, 3, true), (back.guid, back.animalCustomConfig.weight, back.animalCustomConfig.level, back.animalCustomConfig.male));
        Assert.Equal(new Vector3(0, 90, 0), back.boneTransformInfos[0].localRot);
        // The species object is not saved, so it is null after loading until GetInfo finds it by
        // name.
        Assert.Null(back.myInfo);
        Assert.Equal("Whitetail Deer", back.GetInfo()!.animalName);
    }

    /// <summary>An edit to one trophy of three by its place in the list (the first, the middle, the last), and to one not in it.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_edit_replaces_the_trophy_of_its_id_wherever_it_stands_and_nothing_else(int at)
    {
        var list = new List<AnimalTrophyData> { Trophy(), Trophy(), Trophy() };
        SaveManager.AddTrophies(list);
        var edited = Trophy();
        // Matching goes by id. For -1 the edited trophy keeps its own new id, which is in no list
        // entry, and must be neither stored nor added.
        if (at >= 0) edited.guid = list[at].guid;
        edited.animalCustomConfig.weight = 999;
        SaveManager.UpdateAnimalTrophyData(edited);
        SaveManager.ReloadFromStore();
        var stored = SaveManager.TrophiesData.trophies;
        Assert.Equal(list.Select(t => t.guid), stored.Select(t => t.guid));
        // For at = 1 the weights read 120, 999, 120; for -1 all three stay at 120.
        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == at ? 999 : 120), stored.Select(t => t.animalCustomConfig.weight));
    }

    [Theory]
    [InlineData("../../Resources/secret")]
    [InlineData("AnimalInfos/whitetail")]
    public void A_saved_species_name_is_a_catalog_key_not_a_path(string name)
    {
        AnimalInfoCatalog.Current.Register(AnimalFactory.WhitetailInfo());
        // The whitetail is registered, yet a name that merely ends in it finds nothing, since the
        // whole text has to match a key.
        Assert.Null(new AnimalTrophyData { animalInfoFileName = name }.GetInfo());
        Assert.Null(new AnimalTaxidermyData(name, TaxidermyType.Standing, false).GetInfo());
        // Trophy and mount both look up the same unknown name, and the two lookups together log
        // one line.
        Assert.Equal(1, Lines.Count(l => l.Text.Contains("animal_info_unknown", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_mount_takes_the_trophys_species_traits_and_id_and_the_trophy_goes_once_the_mount_is_saved()
    {
        var t = Trophy();
        SaveManager.AddTrophies(new List<AnimalTrophyData> { t });
        var mount = TaxidermyTools.MakeTaxidermy(t, TaxidermyType.OnWall);
        Assert.Equal((t.animalInfoFileName, t.guid, TaxidermyType.OnWall, false, 120), (mount.animalInfoFileName, mount.guid, mount.type, mount.isPlaced, mount.config.weight));
        Assert.Empty(SaveManager.TrophiesData.trophies);
        Assert.Single(SaveManager.TaxidermiesData.taxidermyDatas);
        // The type is saved as its number, so reordering the enum would change what stored mounts
        // load as.
        Assert.Contains("\"type\":1", PlayerPrefs.GetString(TrophyProfileStore.TaxidermiesDataKey, ""));
    }

    [Fact]
    public void The_mount_is_written_before_the_trophy_is_removed_so_a_failure_between_loses_nothing()
    {
        var t = Trophy();
        SaveManager.AddTrophies(new List<AnimalTrophyData> { t });
        var written = new List<string>();
        DelegateKey log = key => written.Add(key.Name);
        // The event hands over the key at each write, which makes the order of the two saves
        // visible.
        SaveManager.OnKeyUpdated += log;
        try
        {
            TaxidermyTools.MakeTaxidermy(t, TaxidermyType.Standing);
        }
        finally
        {
            // Without this the handler would stay on the shared event and go on recording during
            // later tests.
            SaveManager.OnKeyUpdated -= log;
        }
        // Other keys may be written along the way and are filtered out. With the mount first, a
        // stop between the writes leaves both records; the other order would leave neither.
        Assert.Equal(new[] { TrophyProfileStore.TaxidermiesDataKey, TrophyProfileStore.TrophiesDataKey },
            written.Where(k => k is TrophyProfileStore.TaxidermiesDataKey or TrophyProfileStore.TrophiesDataKey));
    }

    [Fact]
    public void A_claimed_bird_becomes_a_trophy_with_the_pose_it_held_at_its_death()
    {
        var bird = Fernwick.Game.Hunt.Animals.Birds.BirdFactory.Create();
        bird.Activate(new AnimalCustomConfig { scale = 1, level = 2 }, Vector3.Zero, 5, new Vector3(0, 0, 300));
        // Turned before death, so the 30 degrees read back from the trophy show that it took the
        // bone's pose as it was held.
        bird.skeletonBones[2].localEulerAngles = new Vector3(0, 0, 30);
        bird.Die();
        var trophy = AnimalTrophyData.FromAnimal(bird, true)!;
        Assert.Equal(("mallard", 2, true, bird.skeletonBones.Length), (trophy.animalInfoFileName, trophy.animalCustomConfig.level, trophy.hardcoreMode, trophy.boneTransformInfos.Count));
        Assert.Equal(30, trophy.boneTransformInfos[2].localRot.Z, 2);
        Assert.Same(bird.info, trophy.GetInfo());
    }

    [Fact]
    public void A_claimed_bird_becomes_a_still_mount_with_no_brain_no_animator_and_no_hit_zones()
    {
        var bird = Fernwick.Game.Hunt.Animals.Birds.BirdFactory.Create();
        bird.Activate(new AnimalCustomConfig { scale = 1, level = 2 }, Vector3.Zero, 5, new Vector3(0, 0, 300));
        // Shows that there was an animator to remove, without which the null check after the
        // conversion would prove nothing.
        Assert.NotNull(bird.animator);
        MountPoser.Build(bird.gameObject).ConvertAnimalToTaxidermy();
        Assert.False(bird.enabled);
        Assert.Null(bird.animator);
        // Assert.All passes on an empty list, so the zones have to be shown to exist first.
        Assert.NotEmpty(bird.shootTargetColliders);
        Assert.All(bird.shootTargetColliders, z => Assert.False(z.myCollider!.gameObject.activeSelf));
    }

    [Fact]
    public void A_claimed_deer_becomes_a_still_mount_whose_custom_pose_survives_save_and_load()
    {
        var deer = AnimalFactory.CreateDeer(Vector3.Zero, 0, 4242);
        var trophy = new AnimalTrophyData(deer.info!, deer.customConfig, false, new List<BoneTransformInfo>());
        SaveManager.AddTrophies(new List<AnimalTrophyData> { trophy });

        var poser = MountPoser.Build(deer.gameObject);
        poser.ConvertAnimalToTaxidermy();
        Assert.False(deer.enabled);
        Assert.All(deer.shootTargetColliders, z => Assert.False(z.myCollider!.gameObject.activeSelf));
        Assert.All(deer.organs, o => Assert.False(o.gameObject.activeSelf));

        poser.EnableEditMode();
        poser.nodes[0].node!.localPosition += new Vector3(0, 0.3f, 0.2f); // the head raised and forward
        poser.nodes[0].node!.localRotation = MathUtil.Euler(0, 35, 0);
        // The nodes are read after the edits above, so the mount stores the raised head and not
        // the default pose.
        var mount = TaxidermyTools.MakeTaxidermy(trophy, TaxidermyType.Standing, poser.ReadNodesInfos());
        SaveManager.ChangeTaxidermyIsPlacedState(mount.guid, true);

        SaveManager.ReloadFromStore();
        var saved = Assert.Single(SaveManager.TaxidermiesData.taxidermyDatas);
        Assert.True(saved.isPlaced);
        // A second deer stands 10 m away; node poses are local to the body, so its place makes no
        // difference to the comparison.
        var again = AnimalFactory.CreateDeer(new Vector3(10, 0, 0), 0, 4243);
        var poser2 = MountPoser.Build(again.gameObject);
        poser2.ConvertAnimalToTaxidermy();
        Assert.True(poser2.ApplyNodesInfos(saved.nodeInfos));
        Assert.Equal(poser.nodes[0].node!.localPosition, poser2.nodes[0].node!.localPosition, new Near3(0.0001f));
        Assert.Equal(35, MathUtil.ToEuler(poser2.nodes[0].node!.localRotation).Y, 2);
        // Conversion ran no solve and applying the pose ran exactly one.
        Assert.Equal(1, poser2.solves);
    }
}

/// <summary>
/// Compares vectors by distance. The hash is constant because two vectors within the tolerance must
/// share one, and no hash built from the coordinates could promise that.
/// </summary>
internal sealed class Near3(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
