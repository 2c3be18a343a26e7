namespace Fernwick.Game.Hunt.Contracts;

/// <summary>A hunt contract carried by a quick hunt; its generators come later.</summary>
[Serializable]
public class HuntContract
{
    public string stableId = "";
    public string targetSpeciesGuid = "";
}
