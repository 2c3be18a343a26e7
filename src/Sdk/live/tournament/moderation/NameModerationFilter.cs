namespace VNT.SDK.Live.Tournament.Moderation;

/// <summary>
/// Replaces a shown player name that holds any blocked word by a neutral name. Words match anywhere inside the name,
/// in any case and without word boundaries, so a hidden word glued to other letters is caught too (which also masks
/// innocent names that happen to contain one: the safer side for names shown to strangers).
/// </summary>
public sealed class NameModerationFilter
{
    public const string MaskedName = "Player";

    private readonly HashSet<string> _blockedWords = new(StringComparer.OrdinalIgnoreCase);

    public NameModerationFilter(IEnumerable<string?>? blockedWords)
    {
        foreach (var word in blockedWords ?? [])
        {
            if (string.IsNullOrWhiteSpace(word)) continue;
            _blockedWords.Add(word.Trim().ToLowerInvariant());
        }
    }

    /// <summary>The blocked words, trimmed and lower-cased.</summary>
    public IReadOnlyCollection<string> BlockedWords => _blockedWords;

    /// <summary>
    /// A block list as text: one word or phrase a line; surrounding white space (a carriage return too), empty lines
    /// and lines starting with "#" are dropped.
    /// </summary>
    public static NameModerationFilter FromText(string? blocklistText)
    {
        var words = new List<string>();
        foreach (var raw in (blocklistText ?? "").Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            words.Add(line);
        }
        return new NameModerationFilter(words);
    }

    public bool IsBlocked(string? candidate)
    {
        if (string.IsNullOrEmpty(candidate) || _blockedWords.Count == 0) return false;
        var lower = candidate.ToLowerInvariant();
        foreach (var word in _blockedWords)
            if (lower.Contains(word, StringComparison.Ordinal)) return true;
        return false;
    }

    public string? Sanitize(string? candidate) => IsBlocked(candidate) ? MaskedName : candidate;
}
