namespace Fernwick.Platform.Records;

/// <summary>
/// One stand-and-shoot level's animals as both the game and the server read them: the level (its scene's name), the
/// species that stand and cross there, how many stand at a time, how often one crosses and how long the level lasts.
/// The game spawns its level from it; the server places a level's animals from it, never from what a game sends.
/// </summary>
public sealed record StandRoundContent(string Level, IReadOnlyList<string> Species, int StandingAtTime, float WalkerMinSeconds, float WalkerMaxSeconds, int Minutes)
{
    /// <summary>
    /// How many animals one round of the level may be given in all: its standing animals and the first walker at
    /// once, then one for each walker the round's length holds and one for each standing animal shot in it
    /// (a kill every <paramref name="secondsPerKill"/> at most).
    /// </summary>
    public int RoundCount(int secondsPerKill) => AtOpen + (int)Math.Ceiling(Minutes * 60 / Math.Max(1f, WalkerMinSeconds)) + Minutes * 60 / Math.Max(1, secondsPerKill);

    /// <summary>The animals the round opens with: the standing ones and the walker that comes at once.</summary>
    public int AtOpen => StandingAtTime + 1;
}

/// <summary>
/// The animals of the rounds that make their own: the stand-and-shoot levels and the guided hunt's targets (one
/// rare animal a hunt, drawn evenly from its list).
/// </summary>
public static class RoundAnimalContent
{
    public const string StandMeadow = "StandnShootMeadow", StandRidge = "StandnShootRidge", StandCreek = "StandnShootCreek";

    public static readonly IReadOnlyList<StandRoundContent> StandLevels = new[]
    {
        new StandRoundContent(StandMeadow, new[] { "gdawlqweqe", "gldqmxvi", "coyote01" }, 4, 8, 16, 3),
        new StandRoundContent(StandRidge, new[] { "qwpsakgdwi", "godksuqiekgd", "pronghorn01" }, 5, 10, 18, 4),
        new StandRoundContent(StandCreek, new[] { "gldkgieiqslsg", "blackbear01", "qkavnqek" }, 3, 6, 12, 3),
    };

    /// <summary>The species a guided hunt's target is drawn from.</summary>
    public static readonly IReadOnlyList<string> GuidedTargets = new[] { "gdawlqweqe", "gldqmxvi", "gldkgieiqslsg", "blackbear01" };

    /// <summary>The animals one guided hunt is given: its target.</summary>
    public const int GuidedRoundCount = 1;

    /// <summary>The stand level of that name; none for a name no level has.</summary>
    public static StandRoundContent? StandLevel(string level) => StandLevels.FirstOrDefault(l => l.Level == level);
}
