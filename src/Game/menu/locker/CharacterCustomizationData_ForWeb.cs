namespace Fernwick.Game.Menu.Locker;

/// <summary>The outfit as other players receive it: the eight worn ids and the two tints, without what the player owns.</summary>
[Serializable]
public sealed class CharacterCustomizationData_ForWeb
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
}
