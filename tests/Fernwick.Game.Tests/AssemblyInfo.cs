// Each test makes an engine world of its own with its game root on it (ProfileTestBase, HuntTestServices,
// GameJourney), so test classes run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
[assembly: TestCollectionOrderer("Fernwick.Game.Tests.Fixtures.LongestClassesFirst", "Fernwick.Game.Tests")]
