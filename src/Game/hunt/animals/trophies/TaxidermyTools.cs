using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>Turning a trophy into a mount in the profile.</summary>
public static class TaxidermyTools
{
    /// <summary>
    /// Makes a mount from a saved trophy. The mount is saved first and the trophy deleted after, so a failure
    /// between the two steps leaves the trophy in place rather than losing the animal.
    /// </summary>
    public static AnimalTaxidermyData MakeTaxidermy(AnimalTrophyData trophy, TaxidermyType type, List<TaxidermyNodeInfo>? pose = null)
    {
        var mount = new AnimalTaxidermyData(trophy, type, trophy.hardcoreMode, pose);
        SaveManager.AddTaxidermy(mount);
        SaveManager.DeleteTrophyFromList(trophy.guid);
        return mount;
    }
}
