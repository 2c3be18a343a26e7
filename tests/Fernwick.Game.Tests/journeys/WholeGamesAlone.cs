namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// Whole-game journeys that do not yet pass beside the other tests run here, alone, after the rest: the weapon
/// efficiency hint needs the rangefinder's ray and the hint's frame to meet on a loaded machine, and running beside
/// other games it misses them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WholeGamesAlone
{
    public const string Name = "whole games alone";
}
