using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;

namespace Fernwick.Game.Backend.Live;

/// <summary>
/// Clubs as this device knows them before clubs have server functions of their own: the club it is in, and every
/// club id it made or joined. Kept straight in the store under the keys the known-keys catalogue lists.
/// </summary>
public static class ClubsClient
{
    public const string CurrentClubIdKey = "fw2_clubs_currentClubId";
    public const string CurrentClubNameKey = "fw2_clubs_currentClubName";
    public const string CreatedAtTicksKey = "fw2_clubs_createdAtTicks";
    public const string KnownIdsKey = "fw2_clubs_knownIds";

    public static string CurrentClubId => PlayerPrefs.GetString(CurrentClubIdKey, "");
    public static string CurrentClubName => PlayerPrefs.GetString(CurrentClubNameKey, "");

    public static List<string> GetKnownClubIds() =>
        PlayerPrefs.GetString(KnownIdsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    /// <summary>A new club on this device, joined at once; answers its id.</summary>
    public static string Create(string? name)
    {
        var id = "club_" + Guid.NewGuid().ToString("N")[..8];
        var shown = string.IsNullOrWhiteSpace(name) ? "Untitled Club" : name.Trim();
        Remember(id, shown);
        PlayerPrefs.SetString(CreatedAtTicksKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
        LiveFeatureEvents.Report("clubCreated", new ParameterBag { ["clubId"] = id });
        return id;
    }

    public static bool Join(string? clubId)
    {
        var id = (clubId ?? "").Trim();
        if (id.Length == 0) return false;
        Remember(id, "Mock Club " + id);
        PlayerPrefs.Save();
        LiveFeatureEvents.Report("clubJoined", new ParameterBag { ["clubId"] = id });
        return true;
    }

    public static void Leave()
    {
        PlayerPrefs.DeleteKey(CurrentClubIdKey);
        PlayerPrefs.DeleteKey(CurrentClubNameKey);
        PlayerPrefs.Save();
    }

    public static void TrackClubViewed() => LiveFeatureEvents.Report("clubViewed", new ParameterBag { ["clubId"] = CurrentClubId });

    private static void Remember(string id, string name)
    {
        PlayerPrefs.SetString(CurrentClubIdKey, id);
        PlayerPrefs.SetString(CurrentClubNameKey, name);
        var known = GetKnownClubIds();
        if (known.Contains(id, StringComparer.Ordinal)) return;
        known.Add(id);
        // ids are made here or typed by a developer: a comma would split one into two, so it is dropped
        PlayerPrefs.SetString(KnownIdsKey, string.Join(",", known.Select(k => k.Replace(",", ""))));
    }
}
