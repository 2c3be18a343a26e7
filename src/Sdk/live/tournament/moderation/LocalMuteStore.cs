using Fernwick.Engine;

namespace VNT.SDK.Live.Tournament.Moderation;

/// <summary>
/// The players this device has muted, kept in the preferences store as their ids joined by "|"; muted players are
/// left out of the tournament roster. The list is read once when the store is made.
/// </summary>
public sealed class LocalMuteStore
{
    public const string PrefsKeyDefault = "VNT_TOURNAMENT_MUTED_PLAYERS";
    public const char Separator = '|';

    private readonly HashSet<string> _muted = new(StringComparer.Ordinal);
    private readonly Action<IReadOnlyCollection<string>>? _persist;

    public LocalMuteStore(IEnumerable<string?>? initialMuted, Action<IReadOnlyCollection<string>>? persist)
    {
        foreach (var id in initialMuted ?? [])
            if (!string.IsNullOrEmpty(id)) _muted.Add(id);
        _persist = persist;
    }

    public IReadOnlyCollection<string> Muted => _muted;

    public bool IsMuted(string? playerId) => !string.IsNullOrEmpty(playerId) && _muted.Contains(playerId);

    /// <summary>The entrants without muted players, in their order, worked out as the sequence is walked.</summary>
    public IEnumerable<EntrantRow> FilterMuted(IEnumerable<EntrantRow?>? entrants)
    {
        foreach (var row in entrants ?? [])
            if (row != null && !IsMuted(row.PlayerId)) yield return row;
    }

    /// <summary>Splits a stored value: empty pieces go, ids are kept as written.</summary>
    public static IEnumerable<string> Parse(string? stored) =>
        (stored ?? "").Split(Separator, StringSplitOptions.RemoveEmptyEntries);

    public static string Format(IEnumerable<string> ids) => string.Join(Separator, ids);

    public static LocalMuteStore CreateWithPreferences(string prefsKey) =>
        new(Parse(PlayerPrefs.GetString(prefsKey, "")), ids =>
        {
            PlayerPrefs.SetString(prefsKey, Format(ids));
            PlayerPrefs.Save();
        });

    /// <summary>Writes the set back through the store's hook (the tournament screen itself never changes it).</summary>
    public void Persist() => _persist?.Invoke(_muted);
}
