using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The locomotion kit's material changer on a dog body: named coat items, each switching one renderer slot between
/// its candidate materials. With its random pick on it dresses the dog in a random candidate when the body starts.
/// </summary>
public sealed class DogMaterialChanger : Behaviour
{
    public bool randomPick = true;
    public readonly List<DogMaterialItem> materialList = new();

    public override void Start()
    {
        if (!randomPick) return;
        foreach (var item in materialList)
            if (item.materials.Count > 0) SetMaterial(item, GameRandom.Range(0, item.materials.Count));
    }

    /// <summary>Switches the item to entry <paramref name="index"/> of its list.</summary>
    public void SetMaterial(DogMaterialItem item, int index)
    {
        if (index < 0 || index >= item.materials.Count) return;
        item.current = index;
        SetMaterial(item, item.materials[index]);
    }

    /// <summary>Puts the material in the item's slot of its renderer.</summary>
    public void SetMaterial(DogMaterialItem item, Material? material)
    {
        if (item.renderer == null || material == null) return;
        var list = item.renderer.sharedMaterials;
        if (item.materialIndex >= 0 && item.materialIndex < list.Length)
        {
            list[item.materialIndex] = material;
            item.renderer.sharedMaterials = list;
        }
    }
}
