namespace Fernwick.Game.Menu.Locker;

/// <summary>The hunter's outfit.</summary>
[Serializable]
public class CharacterCustomizationData
{
    public List<string> clothingItemIds = new();
    public int skinColorId;
}
