using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>
/// The templates the game makes in code (the farm's buildings, biomes, props and mounts, the land's craft items) are
/// asked for in one scene and copied again in the next: the menu after a hunt, the second hunt of a sitting.
/// </summary>
public sealed class TemplatesAcrossScenesTests : ProfileTestBase
{
    public TemplatesAcrossScenesTests()
    {
        SceneManager.Register("Menu", _ => { });
        SceneManager.Register("Hunt", _ => { });
        FarmResources.Get();
        CraftItemPrefabs.Register();
    }

    public static TheoryData<string, string> Templates() => new()
    {
        { FarmCatalogContent.BuildingFolder + "0", nameof(Farm) },
        { FarmCatalogContent.BuildingFolder + "3", nameof(Farm) },
        { FarmCatalogContent.BiomeFolder + "1", nameof(FarmBiome) },
        { FarmCatalogContent.PropFolder + "hay0bale", nameof(FarmProp) },
        { FarmCatalogContent.PropFolder + "sign0wal", nameof(FarmProp) },
        { FarmCatalogContent.MountFolder + "Wall", nameof(FarmProp) },
        { FarmCatalogContent.MountFolder + "Standing", nameof(FarmProp) },
        { Game.Hunt.Population.Species.SpeciesCatalog.TurkeyWallMount, nameof(FarmProp) },
        { Game.Hunt.Population.Species.SpeciesCatalog.TurkeyStandingMount, nameof(FarmProp) },
        { CraftItemPrefabs.DeerStandBig, nameof(CraftItem) },
        { CraftItemPrefabs.AddressOf(LandResources.CampGuid), nameof(CraftItem) },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void ATemplateFirstCopiedInOneSceneIsCopiedWholeAfterTheNextSceneLoads(string address, string part)
    {
        SceneManager.LoadScene("Menu");
        Step();
        var first = GameAssetLoader.Load<GameObject>(address)!;
        Assert.NotNull(Copy(first).GetComponents<Behaviour>().FirstOrDefault(b => b.GetType().Name == part));

        SceneManager.LoadScene("Hunt");
        Step();
        SceneManager.LoadScene("Menu");
        Step();

        var again = GameAssetLoader.Load<GameObject>(address);
        Assert.True(EngineObject.Alive(again), address + " was handed out destroyed");
        Assert.False(again!.activeInHierarchy);
        var copy = Copy(again);
        Assert.NotNull(copy.GetComponents<Behaviour>().FirstOrDefault(b => b.GetType().Name == part));
        Assert.True(copy.GetComponentsInChildren<MeshRenderer>().Any(), address + " copies with nothing to draw");
        // the template itself stays out of sight: only the copy is a live object of the scene
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t == again.transform);
    }

    private static GameObject Copy(GameObject template)
    {
        var copy = GameObject.Instantiate(template);
        copy.SetActive(true);
        return copy;
    }
}
