using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>
/// The player's trophies and taxidermy mounts in the profile, for one game. Each list is one profile record, parsed
/// once and then changed in place and written back whole. Its static names are <c>SaveManager.X</c>
/// (<see cref="TrophyProfileNames"/>), which forward to the game's store.
/// </summary>
public sealed class TrophyProfileStore
{
    public const string TrophiesDataKey = "TrophiesData";
    public const string TaxidermiesDataKey = "TaxidermiesData";

    // made once for the process, as every profile record's cache is: the record each holds is the current world's
    private static readonly ProfileRecordCache<AnimalTrophiesData> trophies = new(TrophiesDataKey);
    private static readonly ProfileRecordCache<AnimalTaxidermiesData> taxidermies = new(TaxidermiesDataKey);

    public AnimalTrophiesData TrophiesData
    {
        get => trophies.Load();
        set => trophies.Store(value);
    }

    public void AddTrophies(List<AnimalTrophyData>? list)
    {
        if (list == null || list.Count == 0) return;
        var d = TrophiesData;
        d.trophies.AddRange(list);
        TrophiesData = d;
    }

    public void DeleteTrophyFromList(string guid)
    {
        var d = TrophiesData;
        var i = d.trophies.FindIndex(t => t != null && t.guid == guid);
        if (i < 0) return;
        d.trophies.RemoveAt(i);
        TrophiesData = d;
    }

    public void UpdateAnimalTrophyData(AnimalTrophyData trophy)
    {
        var d = TrophiesData;
        var i = d.trophies.FindIndex(t => t != null && t.guid == trophy.guid);
        if (i >= 0) d.trophies[i] = trophy;
        TrophiesData = d;
    }

    public AnimalTaxidermiesData TaxidermiesData
    {
        get => taxidermies.Load();
        set => taxidermies.Store(value);
    }

    public void AddTaxidermy(AnimalTaxidermyData mount)
    {
        var d = TaxidermiesData;
        d.taxidermyDatas.Add(mount);
        TaxidermiesData = d;
    }

    public void DeleteTaxidermyDataFromList(string guid)
    {
        var d = TaxidermiesData;
        var i = d.taxidermyDatas.FindIndex(t => t != null && t.guid == guid);
        if (i < 0) return;
        d.taxidermyDatas.RemoveAt(i);
        TaxidermiesData = d;
    }

    public void ChangeTaxidermyIsPlacedState(string guid, bool isPlaced)
    {
        var d = TaxidermiesData;
        var mount = d.taxidermyDatas.FirstOrDefault(t => t != null && t.guid == guid);
        if (mount == null) return;
        mount.isPlaced = isPlaced;
        TaxidermiesData = d;
    }
}
