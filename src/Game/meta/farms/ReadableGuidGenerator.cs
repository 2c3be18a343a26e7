using System.Security.Cryptography;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Readable share codes such as QuietBadge731: an adjective, a noun and a number. The code is all a visitor
/// needs to fetch a shared farm, so the three draws come from a cryptographic source, not the game's random.
/// </summary>
public static class ReadableGuidGenerator
{
    public static readonly IReadOnlyList<string> firstWordList =
    [
        "vacuous", "rustic", "scarce", "four", "roasted", "ripe", "versed", "homely", "pink", "upset", "yielding", "didactic",
        "steadfast", "dependent", "clumsy", "obtainable", "wandering", "quiet", "incompetent", "premium", "angry", "dreary",
        "dazzling", "aback", "medical", "gorgeous", "cautious", "dull", "glib", "eight", "hesitant", "ludicrous", "quack", "gray",
        "accurate", "abundant", "ambiguous", "fixed", "lying", "shy", "agonizing", "legal", "exciting", "hurried", "loutish",
        "mixed", "zesty", "previous", "hypnotic", "enchanting", "well", "wiggly", "chivalrous", "juvenile", "loving", "spiffy",
        "cynical", "nifty", "foolish", "rabid", "omniscient", "tested", "mysterious", "broken", "flaky", "one", "accidental",
        "straight", "lean", "crowded", "observant", "faint", "ragged", "acidic", "new", "romantic", "fallacious", "wrong",
        "righteous", "heady", "thin", "pointless", "wealthy", "industrious", "complete", "natural", "mute", "ordinary", "great",
        "zippy", "necessary", "volatile",
    ];

    public static readonly IReadOnlyList<string> secondWordList =
    [
        "monkey", "jewel", "burst", "show", "eye", "balance", "rifle", "error", "nose", "mind", "crayon", "bird", "meal", "title",
        "basket", "birthday", "haircut", "measure", "needle", "tub", "badge", "waves", "aunt", "sail", "weight", "hour", "bike",
        "skirt", "ray", "wound", "ducks", "company", "actor", "position", "smell", "sink", "business", "corn", "society", "trip",
        "increase", "seed", "committee", "fear", "bed", "partner", "ground", "war", "swim", "rock", "sack", "fuel", "dinner", "car",
        "eyes", "bit", "cat", "fang", "nation", "pear", "run", "chicken", "invention", "zoo", "pigs", "face", "rate", "advice",
        "noise", "cars", "design", "match", "mom", "square", "man", "club", "sofa", "spoon", "behavior", "tray", "texture",
        "potato", "bag", "mask", "geese", "ants", "attack", "circle", "cent", "letter", "angle", "icicle", "value", "coil",
        "cabbage", "dogs", "sign", "reason", "muscle", "expert",
    ];

    /// <summary>The shortest and longest code the tables can make.</summary>
    public const int MinCodeLength = 7, MaxCodeLength = 24;

    public static string Generate() =>
        Compose(RandomNumberGenerator.GetInt32(firstWordList.Count), RandomNumberGenerator.GetInt32(secondWordList.Count), RandomNumberGenerator.GetInt32(10000));

    /// <summary>The code of three draws: the adjective and the noun capitalised, then the number without leading zeros.</summary>
    public static string Compose(int adjective, int noun, int number) =>
        Capital(firstWordList[adjective]) + Capital(secondWordList[noun]) + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether a typed text has the shape of a share code: ASCII letters and digits, 7 to 24 long.</summary>
    public static bool HasCodeShape(string? code) =>
        code is { Length: >= MinCodeLength and <= MaxCodeLength } && code.All(char.IsAsciiLetterOrDigit);

    private static string Capital(string word) => char.ToUpperInvariant(word[0]) + word[1..];
}
