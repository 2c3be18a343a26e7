/*
 * Turns a catalogue entry into a new clothing object, not yet attached to anyone. Make reads the
 * entry's path and either passes slot and number to Shape or copies the entry's prefab. Shape
 * hangs each box under a placeholder bone and records the pairs in a ClothItem.
 * TpsCharacterCustomization then parents the result to the hunter and moves each box to the
 * skeleton bone of the same name, so the bone names and rest places here must agree with
 * TpsCharacterFactory.
 */
using Fernwick.Game.Menu.Locker;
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

    /// <summary>
    /// Gives null when the entry has no prefab; the caller then treats the slot as empty. The slot
    /// comes from clothType, as the middle part of the path is not read.
    /// </summary>
    public static GameObject? Make(ClothInfo info)
    {
        var parts = info.path.Split('/');
        // NumberStyles.None admits digits only, so the id is never negative and stays usable as a
        // palette index; "Clothes/Hat/-1" goes on to the prefab.
        if (parts.Length == 3 && parts[0] == "Clothes" && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            return Shape(info.clothType, id);
        var template = info.GetPrefab();
        return template == null ? null : GameObject.Instantiate(template);
    }

    private static GameObject Shape(ClothType slot, int id)
    {
        var root = new GameObject("Cloth_" + slot + "_" + id);
        // The seven colours repeat: id 9 takes index 2, the same as id 2.
        var colour = Palette[id % Palette.Length];
        var item = root.AddComponent<ClothItem>();
        item.type = slot;
        // ClothItem.DeleteUnusedBones looks for a direct child of exactly this name.
        var bones = new GameObject("Root");
        bones.transform.SetParent(root.transform, false);
        // each piece rides one bone of the hunter's skeleton; the placeholders carry the bones' rest places
        GameObject Piece(string name, string bone, Vector3 bonePos, Vector3 at, Vector3 size, Color c)
        {
            var b = new GameObject(bone);
            b.transform.SetParent(bones.transform, false);
            b.transform.localPosition = bonePos;
            // Both places are measured from the model's origin, but the box is a child of the
            // bone, so it gets the difference: the jacket at 1.3 sits 0.2 above Spine0 at 1.1.
            return Primitives.Box(name, b.transform, at - bonePos, size, c);
        }
        // Heights summed down the factory's skeleton: 0.95 + 0.15 = 1.1 here, and 0.22 + 0.33 more
        // gives the head's 1.65.
        var spine0 = new Vector3(0, 1.1f, 0);
        var head = new Vector3(0, 1.65f, 0);
        var hips = new Vector3(0, TpsCharacterFactory.HipsHeight, 0);
        const float handY = 0.9f, arm = TpsCharacterFactory.ShoulderX;
        // Even tops have cuffs: id 4 covers the forearms, id 5 leaves them bare.
        var longSleeves = slot == ClothType.Top && id % 2 == 0;
        GameObject[] boxes = slot switch
        {
            ClothType.Top => new[]
            {
                Piece("Jacket", "Spine0", spine0, new Vector3(0, 1.3f, 0), new Vector3(0.42f, 0.6f, 0.28f), colour),
                Piece("Sleeve_L", "UpperArm_L", new Vector3(-arm, 1.5f, 0), new Vector3(-arm, 1.35f, 0), new Vector3(0.125f, 0.32f, 0.125f), colour),
                Piece("Sleeve_R", "UpperArm_R", new Vector3(arm, 1.5f, 0), new Vector3(arm, 1.35f, 0), new Vector3(0.125f, 0.32f, 0.125f), colour),
            }.Concat(longSleeves ? new[]
            {
                Piece("Cuff_L", "Forearm_L", new Vector3(-arm, 1.2f, 0), new Vector3(-arm, 1.06f, 0), new Vector3(0.105f, 0.29f, 0.105f), colour),
                Piece("Cuff_R", "Forearm_R", new Vector3(arm, 1.2f, 0), new Vector3(arm, 1.06f, 0), new Vector3(0.105f, 0.29f, 0.105f), colour),
            } : Array.Empty<GameObject>()).ToArray(),
            ClothType.Bottom => new[] { Piece("Trousers", "Hips", hips, new Vector3(0, 0.62f, 0), new Vector3(0.44f, 0.8f, 0.28f), colour) },
            ClothType.Shoes => new[]
            {
                Piece("Boot_L", "Foot_L", new Vector3(-0.1f, 0.06f, 0), new Vector3(-0.1f, 0.05f, 0.05f), new Vector3(0.15f, 0.11f, 0.3f), colour * 0.6f),
                Piece("Boot_R", "Foot_R", new Vector3(0.1f, 0.06f, 0), new Vector3(0.1f, 0.05f, 0.05f), new Vector3(0.15f, 0.11f, 0.3f), colour * 0.6f),
            },
            ClothType.Gloves => new[]
            {
                Piece("Glove_L", "Hand_L", new Vector3(-arm, handY, 0), new Vector3(-arm, handY - 0.05f, 0), new Vector3(0.065f, 0.11f, 0.1f), colour),
                Piece("Glove_R", "Hand_R", new Vector3(arm, handY, 0), new Vector3(arm, handY - 0.05f, 0), new Vector3(0.065f, 0.11f, 0.1f), colour),
            },
            ClothType.Hat => new[] { Piece("Hat", "Head", head, new Vector3(0, 1.86f, 0), new Vector3(0.3f, 0.1f, 0.32f), colour) },
            ClothType.Backpack => new[] { Piece("Pack", "Spine0", spine0, new Vector3(0, 1.3f, -0.25f), new Vector3(0.4f, 0.5f, 0.2f), colour) },
            ClothType.Hair => new[] { Piece("Hair", "Head", head, new Vector3(0, 1.84f, -0.02f), new Vector3(0.25f, 0.08f, 0.27f), colour) },
            ClothType.Beard => new[] { Piece("Beard", "Head", head, new Vector3(0, 1.66f, 0.1f), new Vector3(0.2f, 0.1f, 0.08f), colour) },
            _ => Array.Empty<GameObject>(),
        };
        // Entry i must be the bone of renderer i, since binding pairs the two arrays by index;
        // both are built from boxes in one order.
        item.rendererBones = boxes.Select(b => (Transform?)b.transform.parent).ToArray();
        item.paintable = slot is ClothType.Hair or ClothType.Beard;
        item.hideForearms = longSleeves;
        item.renderers = boxes.Select(b => b.GetComponent<MeshRenderer>()!).ToArray();
        return root;
    }
}
