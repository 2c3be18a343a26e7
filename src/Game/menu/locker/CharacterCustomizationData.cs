using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// The hunter's outfit: one item id per clothing slot, hair and beard tints, and the ids owned per slot. Saved
/// whole in the profile; sent to a room in the short form without the owned lists.
/// </summary>
[Serializable]
public sealed class CharacterCustomizationData
{
    public int topId;
    public int bottomId;
    public int hairId;
    public int beardId;
    public int glovesId;
    public int shoesId;
    public int hatId;
    public int backpackId;
    public OutfitColor hairColor;
    public OutfitColor beardColor;
    public List<int> ownedTops = new();
    public List<int> ownedBottoms = new();
    public List<int> ownedHairs = new();
    public List<int> ownedBeards = new();
    public List<int> ownedGloves = new();
    public List<int> ownedShoes = new();
    public List<int> ownedHats = new();
    public List<int> ownedBackpacks = new();

    public CharacterCustomizationData() { }

    /// <summary>
    /// An outfit from its network form: the worn ids and tints are copied, the owned lists start empty. An empty
    /// text gives the defaults; text that is not JSON throws the reader's error.
    /// </summary>
    public CharacterCustomizationData(string serializedStringShort)
    {
        if (string.IsNullOrWhiteSpace(serializedStringShort)) return;
        var web = JsonUtility.FromJson<CharacterCustomizationData_ForWeb>(serializedStringShort);
        if (web == null) return;
        topId = web.topId;
        bottomId = web.bottomId;
        hairId = web.hairId;
        beardId = web.beardId;
        glovesId = web.glovesId;
        shoesId = web.shoesId;
        hatId = web.hatId;
        backpackId = web.backpackId;
        hairColor = web.hairColor;
        beardColor = web.beardColor;
    }

    public string SerializeForWeb() => JsonUtility.ToJson(new CharacterCustomizationData_ForWeb
    {
        topId = topId, bottomId = bottomId, hairId = hairId, beardId = beardId, glovesId = glovesId,
        shoesId = shoesId, hatId = hatId, backpackId = backpackId, hairColor = hairColor, beardColor = beardColor,
    });

    /// <summary>Copies the other outfit, its owned lists as new lists: the two records share nothing afterwards.</summary>
    public void Inherit(CharacterCustomizationData other)
    {
        topId = other.topId;
        bottomId = other.bottomId;
        hairId = other.hairId;
        beardId = other.beardId;
        glovesId = other.glovesId;
        shoesId = other.shoesId;
        hatId = other.hatId;
        backpackId = other.backpackId;
        hairColor = other.hairColor;
        beardColor = other.beardColor;
        ownedTops = new List<int>(other.ownedTops);
        ownedBottoms = new List<int>(other.ownedBottoms);
        ownedHairs = new List<int>(other.ownedHairs);
        ownedBeards = new List<int>(other.ownedBeards);
        ownedGloves = new List<int>(other.ownedGloves);
        ownedShoes = new List<int>(other.ownedShoes);
        ownedHats = new List<int>(other.ownedHats);
        ownedBackpacks = new List<int>(other.ownedBackpacks);
    }

    /// <summary>Puts on item <paramref name="id"/> in a slot by its number (the numbering of <see cref="IdOfSlot"/>).</summary>
    public void SetIdOfSlot(int slot, int id)
    {
        switch (slot)
        {
            case 0: topId = id; break;
            case 1: bottomId = id; break;
            case 2: shoesId = id; break;
            case 3: glovesId = id; break;
            case 4: backpackId = id; break;
            case 5: hairId = id; break;
            case 6: beardId = id; break;
            case 7: hatId = id; break;
        }
    }

    /// <summary>The owned ids of a slot by its number (an empty list for an unknown slot).</summary>
    public List<int> OwnedOfSlot(int slot) => slot switch
    {
        0 => ownedTops,
        1 => ownedBottoms,
        2 => ownedShoes,
        3 => ownedGloves,
        4 => ownedBackpacks,
        5 => ownedHairs,
        6 => ownedBeards,
        7 => ownedHats,
        _ => new List<int>(),
    };

    /// <summary>The worn id of a slot by its number (Top 0, Bottom 1, Shoes 2, Gloves 3, Backpack 4, Hair 5, Beard 6, Hat 7).</summary>
    public int IdOfSlot(int slot) => slot switch
    {
        0 => topId,
        1 => bottomId,
        2 => shoesId,
        3 => glovesId,
        4 => backpackId,
        5 => hairId,
        6 => beardId,
        7 => hatId,
        _ => 0,
    };
}
