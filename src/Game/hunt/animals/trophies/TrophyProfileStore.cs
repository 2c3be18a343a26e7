using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The player's trophies and taxidermy mounts in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class TrophyProfileStore
{
    public const string TrophiesDataKey = "TrophiesData";
    public const string TaxidermiesDataKey = "TaxidermiesData";

    private static readonly ProfileRecordCache<AnimalTrophiesData> trophies = new(TrophiesDataKey);
    private static readonly ProfileRecordCache<AnimalTaxidermiesData> taxidermies = new(TaxidermiesDataKey);

    extension(SaveManager)
    {
        public static AnimalTrophiesData TrophiesData
        {
            get => trophies.Load();
            set => trophies.Store(value);
        }

        public static void AddTrophies(List<AnimalTrophyData>? list)
        {
            if (list == null || list.Count == 0) return;
            var d = SaveManager.TrophiesData;
            d.trophies.AddRange(list);
            SaveManager.TrophiesData = d;
        }

        public static void DeleteTrophyFromList(string guid)
        {
            var d = SaveManager.TrophiesData;
            var i = d.trophies.FindIndex(t => t != null && t.guid == guid);
            if (i < 0) return;
            d.trophies.RemoveAt(i);
            SaveManager.TrophiesData = d;
        }

        public static void UpdateAnimalTrophyData(AnimalTrophyData trophy)
        {
            var d = SaveManager.TrophiesData;
            var i = d.trophies.FindIndex(t => t != null && t.guid == trophy.guid);
            if (i >= 0) d.trophies[i] = trophy;
            SaveManager.TrophiesData = d;
        }

        public static AnimalTaxidermiesData TaxidermiesData
        {
            get => taxidermies.Load();
            set => taxidermies.Store(value);
        }

        public static void AddTaxidermy(AnimalTaxidermyData mount)
        {
            var d = SaveManager.TaxidermiesData;
            d.taxidermyDatas.Add(mount);
            SaveManager.TaxidermiesData = d;
        }

        public static void DeleteTaxidermyDataFromList(string guid)
        {
            var d = SaveManager.TaxidermiesData;
            var i = d.taxidermyDatas.FindIndex(t => t != null && t.guid == guid);
            if (i < 0) return;
            d.taxidermyDatas.RemoveAt(i);
            SaveManager.TaxidermiesData = d;
        }

        public static void ChangeTaxidermyIsPlacedState(string guid, bool isPlaced)
        {
            var d = SaveManager.TaxidermiesData;
            var mount = d.taxidermyDatas.FirstOrDefault(t => t != null && t.guid == guid);
            if (mount == null) return;
            mount.isPlaced = isPlaced;
            SaveManager.TaxidermiesData = d;
        }
    }
}
