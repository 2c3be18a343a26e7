/*
 * Builds taxidermy mounts from a species' own template and checks them by mesh names, poser nodes
 * and positions in the world. Info looks the species up, Placed copies its template and applies
 * one fixed trophy configuration, and Meshes reduces the prop to names in renderer order, so the
 * facts check order as well as content. The constructor asks for the farm resources before each
 * test. The deer is the contrasting case, with no template of its own.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Hunt.Population.Species;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Farms;

/// <summary>A turkey's mount shows the turkey's own bird body, not the shared four-legged mount.</summary>
public sealed class TurkeyMountTests : ProfileTestBase
{
    public TurkeyMountTests() => FarmResources.Get();

    private static AnimalInfo Info(string guid) => SpeciesCatalog.BuildResources().GetAnimalInfo(guid)!;

    private static FarmProp Placed(AnimalInfo info, bool wall)
    {
        // Null for a species without its own mount, as the deer below shows, so this helper only
        // works for one that has such a mount.
        var template = info.GetTaxidermyPrefab(wall) as GameObject;
        Assert.NotNull(template);
        var go = GameObject.Instantiate(template!);
        // Templates are kept inactive, so the copy is switched on before its component is used.
        go.SetActive(true);
        var prop = go.GetComponent<FarmProp>()!;
        prop.animalInfo = info;
        prop.ApplyCustomConfig(new AnimalCustomConfig { male = true, weightRatio = 0.8f, antlersSizeRatio = 1, scale = 1 });
        return prop;
    }

    private static List<string> Meshes(FarmProp prop) => prop.animalRenderers.Select(r => ((MeshRenderer)r).mesh!.name).ToList();

    [Fact]
    public void The_standing_turkey_is_the_whole_bird_posed_at_its_head_chest_two_legs_back_and_fan()
    {
        var prop = Placed(Info(AnimalModels.TurkeyGuid), wall: false);
        var meshes = Meshes(prop);
        var g = AnimalModels.TurkeyGuid;
        Assert.Equal(new[] { g + "_torso", g + "_head", g + "_Leg_upper_L", g + "_Leg_lower_L", g + "_Leg_upper", g + "_Leg_lower", g + "_fan" }, meshes);
        Assert.Equal(new[] { TaxidermyNodeLocation.Chest, TaxidermyNodeLocation.Head, TaxidermyNodeLocation.LegFL, TaxidermyNodeLocation.LegFR, TaxidermyNodeLocation.Pelvis, TaxidermyNodeLocation.Tail },
            prop.animalFreePoser!.nodes.Select(n => n.location));
        Assert.Empty(prop.antlerVariants);
        // the bird's feet stand on its stand, and a four-legged pose saved for it before leaves it as it is
        var standMesh = prop.normalStand!.GetComponent<MeshRenderer>()!;
        var stand = standMesh.transform.TransformPoint(standMesh.mesh!.bounds.max).Y;
        // "_lower" matches the lower mesh of both legs, and the lowest corner of each mesh's
        // bounds stands for the foot.
        var feet = prop.animalRenderers.Where(r => ((MeshRenderer)r).mesh!.name.Contains("_lower", StringComparison.Ordinal))
            .Select(r => r.transform.TransformPoint(((MeshRenderer)r).mesh!.bounds.min).Y - prop.transform.position.Y).ToList();
        Assert.All(feet, y => Assert.InRange(y, stand - 0.02f, stand + 0.02f));
        // ToList takes the positions now; a lazy query would read the nodes only after the pose
        // call and compare them with themselves.
        var before = prop.animalFreePoser.nodes.Select(n => n.node!.localPosition).ToList();
        // Eight entries against the bird's six nodes, each at (5, 5, 5), far enough off that a
        // node which took one would show it.
        prop.ApplyTaxidermyNodesInfos(Enumerable.Repeat(new TaxidermyNodeInfo { pos = new System.Numerics.Vector3(5), rot = System.Numerics.Quaternion.Identity }, 8).ToList());
        Assert.Equal(before, prop.animalFreePoser.nodes.Select(n => n.node!.localPosition));
    }

    [Fact]
    public void The_wall_turkey_is_its_fan_and_head_on_the_plaque_and_a_deer_keeps_the_shared_mounts()
    {
        var prop = Placed(Info(AnimalModels.TurkeyGuid), wall: true);
        Assert.Equal(new[] { AnimalModels.TurkeyGuid + "_fan", AnimalModels.TurkeyGuid + "_head" }, Meshes(prop));
        Assert.True(prop.onlyOnWalls);
        // everything stands out of the wall's face, in front of the plaque
        var plaque = prop.normalStand!.GetComponent<MeshRenderer>()!;
        // The wall mount faces along +Z, so the plaque's largest Z is the face that each vertex
        // must clear, with 0.005 of slack.
        var face = plaque.transform.TransformPoint(plaque.mesh!.bounds.max).Z;
        Assert.All(prop.animalRenderers, r => Assert.All(((MeshRenderer)r).mesh!.vertices,
            v => Assert.True(r.transform.TransformPoint(v).Z > face - 0.005f, $"{r.name} goes into the wall at {r.transform.TransformPoint(v)}")));

        var deer = Info("gdawlqweqe");
        Assert.Null(deer.GetTaxidermyPrefab(false));
        Assert.Null(deer.GetTaxidermyPrefab(true));
    }
}
