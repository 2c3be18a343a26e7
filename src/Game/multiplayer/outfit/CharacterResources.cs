using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Multiplayer.Outfit;

/// <summary>The clothing catalogue: per slot the entries an outfit id indexes.</summary>
public sealed class CharacterResources
{
    public ClothInfo[] topClothesInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] bottomClothesInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] hairInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] beardInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] glovesInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] shoesInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] hatInfos = Array.Empty<ClothInfo>();
    public ClothInfo[] backpackInfos = Array.Empty<ClothInfo>();

    // models waiting to be catalogued, one list per slot (an editing aid)
    public Engine.GameObject[] topClothesToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] bottomClothesToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] hairsToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] beardsToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] glovesToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] shoesToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] hatsToAdd = Array.Empty<Engine.GameObject>();
    public Engine.GameObject[] backpacksToAdd = Array.Empty<Engine.GameObject>();

    /// <summary>Clears the eight lists of models to add; the catalogues keep their entries as they are.</summary>
    public void AddAll()
    {
        topClothesToAdd = Array.Empty<Engine.GameObject>();
        bottomClothesToAdd = Array.Empty<Engine.GameObject>();
        hairsToAdd = Array.Empty<Engine.GameObject>();
        beardsToAdd = Array.Empty<Engine.GameObject>();
        glovesToAdd = Array.Empty<Engine.GameObject>();
        shoesToAdd = Array.Empty<Engine.GameObject>();
        hatsToAdd = Array.Empty<Engine.GameObject>();
        backpacksToAdd = Array.Empty<Engine.GameObject>();
    }

    public ClothInfo[] InfosOf(ClothType slot) => slot switch
    {
        ClothType.Top => topClothesInfos,
        ClothType.Bottom => bottomClothesInfos,
        ClothType.Shoes => shoesInfos,
        ClothType.Gloves => glovesInfos,
        ClothType.Backpack => backpackInfos,
        ClothType.Hair => hairInfos,
        ClothType.Beard => beardInfos,
        ClothType.Hat => hatInfos,
        _ => Array.Empty<ClothInfo>(),
    };

    /// <summary>
    /// The entry an id names in its slot, or none for an id outside the slot's list (a peer on another catalogue,
    /// an edited save): such a slot is worn as empty rather than breaking the character.
    /// </summary>
    public ClothInfo? Find(ClothType slot, int id)
    {
        var infos = InfosOf(slot);
        return id >= 0 && id < infos.Length ? infos[id] : null;
    }

    /// <summary>The built-in catalogue: entry 0 of the optional slots stands for nothing worn.</summary>
    public static CharacterResources BuiltIn()
    {
        static ClothInfo[] Slot(ClothType t, int count, bool firstEmpty) =>
            Enumerable.Range(0, count).Select(i => new ClothInfo { clothType = t, path = firstEmpty && i == 0 ? "" : $"Clothes/{t}/{i}" }).ToArray();
        return new CharacterResources
        {
            topClothesInfos = Slot(ClothType.Top, 6, false),
            bottomClothesInfos = Slot(ClothType.Bottom, 4, false),
            shoesInfos = Slot(ClothType.Shoes, 3, false),
            glovesInfos = Slot(ClothType.Gloves, 3, true),
            hairInfos = Slot(ClothType.Hair, 4, true),
            beardInfos = Slot(ClothType.Beard, 3, true),
            hatInfos = Slot(ClothType.Hat, 4, true),
            backpackInfos = Slot(ClothType.Backpack, 3, true),
        };
    }
}
