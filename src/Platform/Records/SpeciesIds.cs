using System.Collections.Frozen;

namespace Fernwick.Platform.Records;

/// <summary>
/// The names a species went by before every part of the game took the harvest table's id for it, each with the id
/// it has now. Profiles, stored server records and operator documents written before then still hold the old
/// names: the game's own "01" guids ("boar01") and the spellings of the first remote tuning ("wild-boar"). Both the
/// game and the server read this one table, so a returning player's trophies and a kill booked by an older game
/// find the same species.
/// </summary>
public static class SpeciesIds
{
    private static readonly FrozenDictionary<string, string> renames = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        // the game's own guids
        ["whitetail01"] = "gdawlqweqe",
        ["boar01"] = "gldqmxvi",
        ["moose01"] = "gldkgieiqslsg",
        ["wolf01"] = "qkavnqek",
        ["bison01"] = "qslvjdqiksv",
        ["elk01"] = "qwpsakgdwi",
        ["bighorn01"] = "godksuqiekgd",
        ["cougar01"] = "gsdlfasow",
        // the first remote tuning's spellings
        ["whitetail-deer"] = "gdawlqweqe",
        ["wild-boar"] = "gldqmxvi",
        ["red-fox"] = "eqgidjsaf",
        ["elk"] = "qwpsakgdwi",
        ["brown-bear"] = "hldqksaigd",
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>Every old name with the id it has now.</summary>
    public static IReadOnlyDictionary<string, string> Renames => renames;

    /// <summary>
    /// The id a species goes by now: an old name gives its new id, a variant of an old guid ("elk01_apex") the
    /// same variant of the new one; anything else is given back as it is.
    /// </summary>
    public static string Current(string id)
    {
        if (string.IsNullOrEmpty(id)) return id ?? "";
        if (renames.TryGetValue(id, out var now)) return now;
        var cut = id.IndexOf('_');
        return cut > 0 && renames.TryGetValue(id[..cut], out var baseNow) ? baseNow + id[cut..] : id;
    }

    /// <summary>True when <paramref name="id"/> is an old name (or a variant of one); <paramref name="now"/> is its id today.</summary>
    public static bool TryRename(string? id, out string now)
    {
        now = id ?? "";
        if (string.IsNullOrEmpty(id)) return false;
        now = Current(id);
        return !ReferenceEquals(now, id) && !string.Equals(now, id, StringComparison.Ordinal);
    }
}
