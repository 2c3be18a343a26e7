using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Color = Fernwick.Engine.Color;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The look every shown dog gets, local or another player's: its display name, one of three coats (skin and fur
/// materials loaded by address, else the material changer's candidates, else a tint), and its size. The coats of
/// the colours not worn are let go unless another player's dog still holds them.
/// </summary>
public static class HuntingDogAppearance
{
    public const string DefaultName = "Scout";
    public const int MaxNameLength = 12;
    public const int ColorCount = 3;
    public const string CoatAddressRoot = "Companions/DogCoat/";
    private static readonly string[] CoatFamilies = { "Black", "LigthBrown", "Gray" };
    private static readonly Color[] Swatches = { new(0.08f, 0.08f, 0.08f, 1), new(0.90f, 0.62f, 0.22f, 1), new(0.78f, 0.78f, 0.80f, 1) };
    private static readonly string[] NeverChanged = { "eye", "tongue", "teeth", "mouth" };

    private sealed class Shared
    {
        public int sharedCoatUsers;
    }

    private static Shared State => GameServices.Current.GetOrAdd<Shared>();

    public static float WorldScale => CompanionResources.Get is { dogWorldScale: > 0 } t ? t.dogWorldScale : CompanionResources.DefaultDogWorldScale;

    /// <summary>The saved name without surrounding blanks, or "Scout" when there is none.</summary>
    public static string DisplayName
    {
        get
        {
            var saved = SaveManager.HuntingDogName?.Trim();
            return string.IsNullOrEmpty(saved) ? DefaultName : saved;
        }
    }

    /// <summary>The saved coat colour, 0 when it is not one of the three.</summary>
    public static int ColorId => SaveManager.HuntingDogColor is >= 0 and < ColorCount and var id ? id : 0;

    public static int SharedCoatUsers => State.sharedCoatUsers;

    public static Color Swatch(int id) => Swatches[id is >= 0 and < ColorCount ? id : 0];

    public static string CoatFamily(int id) => CoatFamilies[id is >= 0 and < ColorCount ? id : 0];

    public static string CoatAddress(int colorId, bool fur) => CoatAddressRoot + CoatFamily(colorId) + (fur ? "/Fur" : "/Skin");

    public static void RetainSharedCoats() => State.sharedCoatUsers++;

    public static void ReleaseSharedCoats()
    {
        if (State.sharedCoatUsers > 0) State.sharedCoatUsers--;
    }

    public static void ResetSharedCoats() => State.sharedCoatUsers = 0;

    /// <summary>Lets go of all six coat materials, whoever counts on them.</summary>
    public static void ReleaseLoadedCoats()
    {
        for (var id = 0; id < ColorCount; id++)
        {
            GameAssetLoader.Release(CoatAddress(id, false));
            GameAssetLoader.Release(CoatAddress(id, true));
        }
    }

    /// <summary>Switches off the kit's random coat pick, so the coat shown is the one applied.</summary>
    public static void Prepare(GameObject? dog)
    {
        if (dog == null) return;
        foreach (var changer in dog.GetComponentsInChildren<DogMaterialChanger>(true)) changer.randomPick = false;
    }

    public static void Apply(GameObject? dog) => Apply(dog, ColorId, true);

    /// <summary>Gives the dog its scale and the coat of that colour.</summary>
    public static void Apply(GameObject? dog, int colorId, bool releaseUnselectedCoats)
    {
        if (dog == null) return;
        dog.transform.localScale = new Vector3(WorldScale);
        if (colorId is < 0 or >= ColorCount) colorId = 0;
        var family = CoatFamily(colorId);
        var changer = dog.GetComponentsInChildren<DogMaterialChanger>(true).FirstOrDefault();
        if (changer != null) changer.randomPick = false;
        var skin = LoadCoat(CoatAddress(colorId, false)) ?? FromChanger(changer, "Skin", family, false);
        var fur = LoadCoat(CoatAddress(colorId, true)) ?? FromChanger(changer, "Fur", family, true);
        var anyTook = false;
        foreach (var r in dog.GetComponentsInChildren<Renderer>(true))
        {
            if (r == null || IsNeverChanged(r.gameObject.name)) continue;
            var name = r.gameObject.name;
            Material? take = null;
            if (name.StartsWith("Dog_Hair", StringComparison.Ordinal)) take = fur ?? skin;
            else if (name is "Dog_Nails" or "Dog_Body") take = skin ?? fur;
            if (take == null) continue;
            var list = r.sharedMaterials;
            if (list.Length == 0) r.material = take;
            else
            {
                list[0] = take;
                r.sharedMaterials = list;
            }
            anyTook = true;
        }
        if (changer != null)
        {
            ExternalCoat(changer, "Skin", skin);
            ExternalCoat(changer, "Fur", fur);
        }
        if (releaseUnselectedCoats && State.sharedCoatUsers <= 0)
            for (var other = 0; other < ColorCount; other++)
                if (other != colorId)
                {
                    GameAssetLoader.Release(CoatAddress(other, false));
                    GameAssetLoader.Release(CoatAddress(other, true));
                }
        if (!anyTook) Tint(dog, colorId);
    }

    public static bool IsNeverChanged(string? rendererName)
    {
        var lower = (rendererName ?? "").ToLowerInvariant();
        foreach (var n in NeverChanged)
            if (lower.Contains(n, StringComparison.Ordinal)) return true;
        return false;
    }

    private static Material? LoadCoat(string address) => GameAssetLoader.Exists(address) ? GameAssetLoader.Load<Material>(address) : null;

    private static Material? FromChanger(DogMaterialChanger? changer, string itemName, string family, bool fur)
    {
        if (changer == null) return null;
        foreach (var item in changer.materialList)
        {
            if (item.name != itemName || item.materials == null) continue;
            var k = CoatIndex(item.materials, family, fur);
            return k >= 0 ? item.materials[k] : null;
        }
        return null;
    }

    /// <summary>
    /// Among the candidates whose name holds the family word (and "Fur" exactly when fur is wanted): the first without
    /// "Mask" wins, else the first masked one, else -1.
    /// </summary>
    public static int CoatIndex(IReadOnlyList<Material?> materials, string family, bool fur)
    {
        var masked = -1;
        for (var i = 0; i < materials.Count; i++)
        {
            if (materials[i] is not { } m) continue;
            var n = m.name ?? "";
            if (!n.Contains(family, StringComparison.Ordinal) || n.Contains("Fur", StringComparison.Ordinal) != fur) continue;
            if (!n.Contains("Mask", StringComparison.Ordinal)) return i;
            if (masked < 0) masked = i;
        }
        return masked;
    }

    private static void ExternalCoat(DogMaterialChanger changer, string itemName, Material? material)
    {
        if (material == null) return;
        var item = changer.materialList.FirstOrDefault(i => i.name == itemName && i.renderer != null);
        if (item == null) return;
        if (item.materials is { Count: > 0 })
        {
            var k = CoatIndex(item.materials, material.name ?? "", itemName == "Fur");
            if (k >= 0) changer.SetMaterial(item, k);
        }
        else if (item.materialIndex >= 0 && item.materialIndex < item.renderer!.materialCount) changer.SetMaterial(item, material);
        else item.renderer!.material = material;
    }

    /// <summary>Without coat materials the body is tinted with the swatch; colour 0 shows the body's own materials.</summary>
    public static void Tint(GameObject dog, int colorId)
    {
        foreach (var r in dog.GetComponentsInChildren<Renderer>(true))
        {
            if (r == null || IsNeverChanged(r.gameObject.name)) continue;
            if (colorId == 0)
            {
                r.SetPropertyBlock(null);
                continue;
            }
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            block.SetColor("_Color", Swatch(colorId));
            block.SetColor("_BaseColor", Swatch(colorId));
            r.SetPropertyBlock(block);
        }
    }
}
