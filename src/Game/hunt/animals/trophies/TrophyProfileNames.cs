using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>
/// The trophies' and mounts' names on the profile (<c>SaveManager.TrophiesData</c>, <c>SaveManager.AddTrophies</c>,
/// ...), each forwarding to the <see cref="TrophyProfileStore"/> of the game in force. A part of the game made on the
/// root declares the store instead.
/// </summary>
public static class TrophyProfileNames
{
    private static TrophyProfileStore Store => GameServices.Current.Get<TrophyProfileStore>();

    extension(SaveManager)
    {
        public static AnimalTrophiesData TrophiesData
        {
            get => Store.TrophiesData;
            set => Store.TrophiesData = value;
        }

        public static void AddTrophies(List<AnimalTrophyData>? list) => Store.AddTrophies(list);

        public static void DeleteTrophyFromList(string guid) => Store.DeleteTrophyFromList(guid);

        public static void UpdateAnimalTrophyData(AnimalTrophyData trophy) => Store.UpdateAnimalTrophyData(trophy);

        public static AnimalTaxidermiesData TaxidermiesData
        {
            get => Store.TaxidermiesData;
            set => Store.TaxidermiesData = value;
        }

        public static void AddTaxidermy(AnimalTaxidermyData mount) => Store.AddTaxidermy(mount);

        public static void DeleteTaxidermyDataFromList(string guid) => Store.DeleteTaxidermyDataFromList(guid);

        public static void ChangeTaxidermyIsPlacedState(string guid, bool isPlaced) => Store.ChangeTaxidermyIsPlacedState(guid, isPlaced);
    }
}
