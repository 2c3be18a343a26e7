using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests;

/// <summary>The level rules of the root the test runs on, as the game's callers are handed them.</summary>
public static class TestHarvestLevels
{
    public static HarvestLevels Game => GameServices.Current.Get<HarvestLevels>();
}
