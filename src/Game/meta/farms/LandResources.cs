using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// The craft catalog: the shop's categories of craft items in shop order, and the preview's colours for a spot
/// where the item may stand and one where it may not. Its entries are made here, once per game world.
/// </summary>
public sealed class LandResources
{
    public const string AssetName = "LandResources";
    public const string CampGuid = "c4mp1", RadioTowerGuid = "r4d10", DeerStandGuid = "kn2it", BlindGuid = "bl1nd", FeederGuid = "f33d1";

    public CraftItemCategory[] craftItemCategories = Array.Empty<CraftItemCategory>();
    public Color canBePlacedColor = new(0.25f, 0.9f, 0.35f, 0.55f);
    public Color cantBePlacedColor = new(0.95f, 0.2f, 0.2f, 0.55f);

    private static readonly WorldLocal<LandResources> Built = new(BuildDefault);

    /// <summary>This game's catalog.</summary>
    public static LandResources Get() => Built.Value;

    /// <summary>The first entry with that id, categories in order and items in order; none when no entry has it.</summary>
    public CraftItemInfo? FindCraftItemInfo(string? itemInfoGuid)
    {
        if (string.IsNullOrEmpty(itemInfoGuid)) return null;
        foreach (var category in craftItemCategories)
            foreach (var item in category?.items ?? Array.Empty<CraftItemInfo>())
                if (item != null && item.infoGuid == itemInfoGuid) return item;
        return null;
    }

    public IEnumerable<CraftItemInfo> AllItems() => craftItemCategories.SelectMany(c => c?.items ?? Array.Empty<CraftItemInfo>()).Where(i => i != null);

    /// <summary>Gives every entry without an id a new five-character one, drawn again until no other entry has it.</summary>
    public void GenerateCraftItemGuids()
    {
        var taken = new HashSet<string>(AllItems().Select(i => i.infoGuid).Where(g => !string.IsNullOrEmpty(g)), StringComparer.Ordinal);
        foreach (var item in AllItems())
        {
            if (!string.IsNullOrEmpty(item.infoGuid)) continue;
            string guid;
            do guid = Tools.GenerateGuid(5, false);
            while (!taken.Add(guid));
            item.infoGuid = guid;
        }
    }

    /// <summary>An entry priced in money from the shop's price book (the server's too); gold pays only what money lacks.</summary>
    private static CraftItemInfo Item(string guid, string name, string description, CraftItemSpecialRole role = CraftItemSpecialRole.None) => new()
    {
        infoGuid = guid,
        itemName = name,
        itemDescription = description,
        itemSprite = "CraftItems/Icons/" + guid,
        prefabPath = CraftItemPrefabs.AddressOf(guid),
        moneyPrice = Fernwick.Platform.Records.ShopPriceBook.Money("craft_items", guid),
        specialRole = role,
    };

    /// <summary>The built-in catalog; its prices are the shared price book's "craft_items".</summary>
    public static LandResources BuildDefault() => new()
    {
        craftItemCategories = new[]
        {
            new CraftItemCategory
            {
                categoryName = "SHELTER",
                categorySprite = "CraftItems/Icons/shelter",
                items = new[]
                {
                    Item(CampGuid, "Camp", "A tent and a fire ring. Sell trophies here and move back to it from anywhere on the land.", CraftItemSpecialRole.Camp),
                    Item(BlindGuid, "Ground blind", "A low hide of brush and canvas that keeps a crouching hunter out of sight."),
                },
            },
            new CraftItemCategory
            {
                categoryName = "HUNTING",
                categorySprite = "CraftItems/Icons/hunting",
                items = new[]
                {
                    Item(DeerStandGuid, "Deer stand", "A raised box stand with a ladder and a roof: a wide view over the clearing."),
                    Item(FeederGuid, "Feeder", "A corn feeder on three legs. It leans with the ground, up to a gentle slope."),
                },
            },
            new CraftItemCategory
            {
                categoryName = "EQUIPMENT",
                categorySprite = "CraftItems/Icons/equipment",
                items = new[]
                {
                    Item(RadioTowerGuid, "Radio tower", "Lets the hunter call his dog and give radio commands within its reach.", CraftItemSpecialRole.RadioTower),
                },
            },
        },
    };
}
