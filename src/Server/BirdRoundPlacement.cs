using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The birds of the rounds that send their own: a duck round's ducks, drawn by the server when the round opens and as
/// it asks, of the round's one species and at the levels' spawn weights, never more than the round's script can have
/// sent by the time it has been open (with the next ask's wait ahead of it). A kill in the round names one of them,
/// once; one that names none is counted and priced as nothing. The turkey hunt is not here: its turkeys are its
/// land's, placed as any land hunt's are (and only on the turkeys' land).
/// </summary>
public static class BirdRoundPlacement
{
    /// <summary>
    /// The seconds of the round's script a round is given its birds ahead of its time open: the game asks for more at
    /// most every ten seconds, so the birds of the wait until its next ask are in hand.
    /// </summary>
    public const int AheadSeconds = 15;

    private static readonly IReadOnlyDictionary<string, string[]> Birds = new Dictionary<string, string[]>(StringComparer.Ordinal)
    {
        ["duck_hunt"] = new[] { DuckRoundScript.DuckSpecies },
    };

    /// <summary>Whether a hunt of the mode is a round whose birds the server places.</summary>
    public static bool IsBirdRound(string mode) => Birds.ContainsKey(mode);

    /// <summary>The species the round's birds are drawn from; none for a mode that is no bird round.</summary>
    public static IReadOnlyList<string>? Pool(string mode) => Birds.GetValueOrDefault(mode);

    /// <summary>The birds a round open <paramref name="openMs"/> may have been given in all; none for a mode that is no bird round.</summary>
    public static long? Allowed(string mode, long openMs) =>
        IsBirdRound(mode) ? DuckRoundScript.MostBirdsBy(Math.Max(0, openMs) / 1000.0 + AheadSeconds) : null;

    /// <summary>The birds a round is given as it opens: those its script may send before its first ask for more.</summary>
    public static int AtOpen(string mode) => (int)Math.Min(Allowed(mode, 0) ?? 0, HuntAnimalsCall.MaxPerCall);
}
