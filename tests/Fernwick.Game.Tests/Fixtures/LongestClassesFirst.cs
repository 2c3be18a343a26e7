using Xunit.Abstractions;

namespace Fernwick.Game.Tests.Fixtures;

/// <summary>
/// Starts the test classes that take longest first, the rest after them in xUnit's own order. The suite runs fifteen
/// classes at a time and, on a loaded machine, is bound by the processor share it gets, not by waits: a
/// nine-minute journey class that starts late runs on alone at the end, with one test running where fifteen
/// could. Longest first, the short classes fill in around the long ones instead. The list holds the classes a loaded run
/// measured longest, longest first; a class missing from it or out of its place costs time, never a result.
/// </summary>
public sealed class LongestClassesFirst : ITestCollectionOrderer
{
    private static readonly string[] Longest =
    [
        "Journeys.HunterLogScreenJourneyTests", "Journeys.WholeLoopJourneyTests", "Journeys.ScreenLayoutJourneyTests",
        "Journeys.BonusRerollJourneyTests", "Journeys.TruckJourneyTests", "Journeys.DamagedProfileJourneyTests",
        "Journeys.DogJourneyTests", "Journeys.HuntPaceJourneyTests", "Journeys.DeveloperToolsJourneyTests",
        "Journeys.BearChargeJourneyTests", "Journeys.AdvertJourneyTests", "Journeys.FarmAfterHuntsJourneyTests",
        "Journeys.TrophiesJourneyTests", "Journeys.DeerKillJourneyTests", "Journeys.RewardStreakJourneyTests",
        "Journeys.AnalyticsJourneyTests", "Journeys.TurkeyClaimJourneyTests", "Journeys.StandnShootJourneyTests",
        "Journeys.MouseLookJourneyTests", "Journeys.HeliHuntJourneyTests", "Journeys.LegacyTestPanelsJourneyTests",
        "Devtools.DeviceLab.MenuRecordingTests", "Menu.MenuScreensTests", "Journeys.MenuScreensJourneyTests",
        "Journeys.TutorialScreenJourneyTests", "Journeys.DuckWaveJourneyTests", "Menu.Locker.Screens.LockerCustomisingTests",
        "Composition.SeamsTests", "Journeys.TutorialJourneyTests", "Journeys.WindJourneyTests",
        "Journeys.CloudSaveJourneyTests", "Journeys.ShopJourneyTests", "Journeys.GunShowJourneyTests",
        "Journeys.HuntHudLayoutJourneyTests", "Journeys.HordeJourneyTests", "Journeys.HawkEyeLabelsJourneyTests",
        "Journeys.CareerJourneyTests", "Journeys.HunterLogDevActionsJourneyTests", "Journeys.AmmoStockJourneyTests",
    ];

    private static readonly Dictionary<string, int> Place =
        Longest.Select((name, i) => (name: "Fernwick.Game.Tests." + name, i)).ToDictionary(p => p.name, p => p.i);

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        testCollections.Select((collection, i) => (collection, i))
            .OrderBy(c => RankOf(c.collection))
            .ThenBy(c => c.i)
            .Select(c => c.collection);

    /// <summary>A collection of one class is named after it ("Test collection for Namespace.Class").</summary>
    internal static int RankOf(ITestCollection collection)
    {
        var name = collection.DisplayName;
        const string prefix = "Test collection for ";
        if (name.StartsWith(prefix, StringComparison.Ordinal)) name = name[prefix.Length..];
        var cut = name.IndexOf(' ', StringComparison.Ordinal);
        if (cut > 0) name = name[..cut];
        return Place.TryGetValue(name, out var place) ? place : Longest.Length;
    }
}
