using System.IO.Compression;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The player's career record: the unlocked seasons, the narrator's one-time flags, the skip and re-roll allowances
/// and the seasons whose server rewards wait or were granted. Stored under "CareerData" as Base64 of the zlib
/// (level 9) JSON of every field, in declaration order.
/// </summary>
[Serializable]
public sealed class CareerData
{
    public const string SaveKey = "CareerData";
    /// <summary>Where stored text that cannot be read is kept, so a later save does not lose it.</summary>
    public const string UnreadableKey = "CareerData_unreadable";

    public List<CareerSeason> seasons = new();
    public bool introducingMessageWasPlayed;
    /// <summary>Set when a season of the authored list is appended; nothing reads it.</summary>
    public bool needToShowNewSeasonUnlockedMessage;
    public bool tutorialFinishedMessageShown;
    public CareerSkipData? skipData = new();
    public CareerRerollData? rerollData = new();
    public List<int>? pendingCareerSeasonGrants = new();
    public List<int>? grantedCareerSeasonRewards = new();
    public List<int>? pendingCareerBossGrants = new();

    /// <summary>
    /// The stored form's JSON: fields only (a record's computed properties are not part of it), the land's count of
    /// players present left out.
    /// </summary>
    private static readonly JsonSerializerOptions StoredForm = new(JsonUtility.Options)
    {
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepStoredFields } },
    };

    private static void KeepStoredFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider;
            var drop = member is not FieldInfo field
                || field.DeclaringType == typeof(LandMetaData) && field.Name == nameof(LandMetaData.currentlyPlayingPlayers);
            if (drop) info.Properties.RemoveAt(i);
        }
    }

    public string ToStoredJson()
    {
        StoredFormFill.FillAbsent(this);
        return JsonSerializer.Serialize(this, StoredForm);
    }

    public static CareerData FromStoredJson(string json) => JsonSerializer.Deserialize<CareerData>(json, StoredForm) ?? new CareerData();

    /// <summary>Writes the record under "CareerData".</summary>
    public void Save() => SaveManager.SetString(SaveKey, ZlibText.Compress(ToStoredJson(), CompressionLevel.SmallestSize));

    /// <summary>
    /// The stored record, or a new one. Text that cannot be decoded, inflated or parsed is moved aside under
    /// <see cref="UnreadableKey"/> with a log line, and a new career starts. Loading writes nothing else.
    /// </summary>
    public static CareerData Load()
    {
        var text = SaveManager.GetString(SaveKey);
        CareerData? data = null;
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                data = ZlibText.TryDecompress(text, out var json) ? FromStoredJson(json) : null;
            }
            catch (JsonException)
            {
                data = null;
            }
            if (data == null)
            {
                PlayerPrefs.SetString(UnreadableKey, text);
                SentryLogger.Warn("CAREER", "career_data_unreadable", SentryLogger.D("length", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }
        }
        data ??= new CareerData();
        data.seasons ??= new List<CareerSeason>();
        data.skipData ??= new CareerSkipData();
        data.rerollData ??= new CareerRerollData();
        data.pendingCareerSeasonGrants ??= new List<int>();
        data.grantedCareerSeasonRewards ??= new List<int>();
        data.pendingCareerBossGrants ??= new List<int>();
        return data;
    }

    public CareerSkipData Skips => skipData ??= new CareerSkipData();
    public CareerRerollData Rerolls => rerollData ??= new CareerRerollData();
    public List<int> PendingSeasonGrants => pendingCareerSeasonGrants ??= new List<int>();
    public List<int> GrantedSeasonRewards => grantedCareerSeasonRewards ??= new List<int>();
    public List<int> PendingBossGrants => pendingCareerBossGrants ??= new List<int>();
}
