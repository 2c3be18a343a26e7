namespace Fernwick.Game.Menu.Locker;

/// <summary>The clothing slots of a hunter.</summary>
public enum ClothType
{
    Top = 0,
    Bottom = 1,
    Shoes = 2,
    Gloves = 3,
    Backpack = 4,
    Hair = 5,
    Beard = 6,
    Hat = 7,
}
