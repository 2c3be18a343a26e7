using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer.Outfit;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// The clothing models: the built-in catalogue's entries ("Clothes/Slot/N") are shaped from boxes in the item's
/// colour; any other address is loaded and copied.
/// </summary>
public static class ClothModels
{
    private static readonly Color[] Palette =
    {
        new(0.35f, 0.3f, 0.2f), new(0.2f, 0.35f, 0.2f), new(0.6f, 0.3f, 0.1f), new(0.25f, 0.25f, 0.3f),
        new(0.8f, 0.45f, 0.1f), new(0.4f, 0.15f, 0.1f), new(0.15f, 0.2f, 0.3f),
    };

    public static GameObject? Make(ClothInfo info)
    {
        var parts = info.path.Split('/');
        if (parts.Length == 3 && parts[0] == "Clothes" && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return Shape(info.clothType, id);
        var template = info.GetPrefab();
        return template == null ? null : GameObject.Instantiate(template);
    }

    private static GameObject Shape(ClothType slot, int id)
    {
        var root = new GameObject("Cloth_" + slot + "_" + id);
        var colour = Palette[id % Palette.Length];
        var item = root.AddComponent<ClothItem>();
        item.type = slot;
        GameObject[] boxes = slot switch
        {
            ClothType.Top => new[] { Primitives.Box("Jacket", root.transform, new Vector3(0, 1.3f, 0), new Vector3(0.52f, 0.62f, 0.32f), colour) },
            ClothType.Bottom => new[] { Primitives.Box("Trousers", root.transform, new Vector3(0, 0.62f, 0), new Vector3(0.44f, 0.8f, 0.28f), colour) },
            ClothType.Shoes => new[] { Primitives.Box("Boots", root.transform, new Vector3(0, 0.08f, 0.04f), new Vector3(0.42f, 0.16f, 0.34f), colour * 0.6f) },
            ClothType.Gloves => new[] { Primitives.Box("Gloves", root.transform, new Vector3(0, 0.98f, 0.1f), new Vector3(0.64f, 0.1f, 0.12f), colour) },
            ClothType.Hat => new[] { Primitives.Box("Hat", root.transform, new Vector3(0, 1.86f, 0), new Vector3(0.3f, 0.1f, 0.32f), colour) },
            ClothType.Backpack => new[] { Primitives.Box("Pack", root.transform, new Vector3(0, 1.3f, -0.25f), new Vector3(0.4f, 0.5f, 0.2f), colour) },
            ClothType.Hair => new[] { Primitives.Box("Hair", root.transform, new Vector3(0, 1.84f, -0.02f), new Vector3(0.25f, 0.08f, 0.27f), colour) },
            ClothType.Beard => new[] { Primitives.Box("Beard", root.transform, new Vector3(0, 1.62f, 0.1f), new Vector3(0.2f, 0.1f, 0.08f), colour) },
            _ => Array.Empty<GameObject>(),
        };
        item.paintable = slot is ClothType.Hair or ClothType.Beard;
        item.hideForearms = slot == ClothType.Top && id % 2 == 0;
        item.renderers = boxes.Select(b => b.GetComponent<MeshRenderer>()!).ToArray();
        return root;
    }
}
