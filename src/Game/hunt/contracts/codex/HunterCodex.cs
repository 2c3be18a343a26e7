/*
 * Counts the local player's kills per species, pays the milestones they reach and keeps the record
 * on the device. Load runs when the component wakes and rebuilds entryLookup over the same entry
 * objects that data.entries holds, so an entry must be added to or removed from both together.
 * While the component is enabled, each kill event goes through OnKill to RecordKill, which updates
 * the entry, hands out any milestone reward and ends in Save. Save recounts the discovered and
 * mastered totals from the entries before it writes.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Contracts.World;

namespace Fernwick.Game.Hunt.Contracts.Codex;

/// <summary>
/// The player's lifetime record per species: kills, headshots, the heaviest animal, the longest and shortest shot and
/// kills per biome, with milestones that pay a perk point at the 10th kill and gold at the 50th. Kept as JSON under
/// "hunter_codex_v1" in the device key-value store.
/// </summary>
public sealed class HunterCodex : RootBehaviour<HunterCodex>
{
    /// <summary>
    /// Each enabled copy subscribes to the kill event, so two live copies would count and reward
    /// the same kill twice.
    /// </summary>
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    [FromRoot] private IToasts toasts = null!;
    [FromRoot] private IContractWorld world = null!;
    [FromRoot] private IContractClock clock = null!;

    public const string SAVE_KEY = "hunter_codex_v1";
    public const string Category = "CODEX";
    /// <summary>
    /// Sets the length of biomeKills and the accepted biome ids, 0 to 7. After a change, Load fits
    /// saved arrays to the new length.
    /// </summary>
    public const int BiomeCount = 8;
    /// <summary>
    /// The mastery toast in RecordKill spells out the amount as text, so a new value needs that
    /// text changed too.
    /// </summary>
    public const int MasteryGold = 100;

    [Serializable]
    public class CodexEntry
    {
        public string speciesGuid = "";
        public string speciesName = "";
        public int totalKills;
        public int totalHeadshots;
        public float largestWeight;
        public float longestShot;
        /// <summary>
        /// Starts at the largest float so that the first recorded shot replaces it. A reader that
        /// shows this value must allow for an entry with no shot yet.
        /// </summary>
        public float shortestShot = float.MaxValue;
        public bool firstKill;
        public int[] biomeKills = new int[BiomeCount];

        /// <summary>
        /// The arms are tried from the top, so the highest threshold reached wins: 24 kills give
        /// level 2 and 25 give level 3.
        /// </summary>
        public int GetMilestoneLevel() => totalKills switch
        {
            >= 50 => 4,
            >= 25 => 3,
            >= 10 => 2,
            >= 1 => 1,
            _ => 0,
        };

        public string GetMilestoneTitle() => GetMilestoneLevel() switch
        {
            4 => "Master",
            3 => "Expert",
            2 => "Studied",
            1 => "Discovered",
            _ => "Unknown",
        };
    }

    [Serializable]
    public class CodexSaveData
    {
        public List<CodexEntry> entries = new();
        /// <summary>
        /// Raised by one per kill and not summed from the entries, so merging two entries in Load
        /// leaves it unchanged.
        /// </summary>
        public int totalLifetimeKills;
        public int speciesDiscovered;
        public int speciesMastered;
    }

    private CodexSaveData data = new();
    private readonly Dictionary<string, CodexEntry> entryLookup = new(StringComparer.Ordinal);

    /// <summary>
    /// The stored reference can outlive its engine object, so a destroyed codex is replaced by a
    /// new one and not returned.
    /// </summary>
    public static HunterCodex EnsureInstance()
    {
        if (Instance is { } live && EngineObject.Alive(live)) return live;
        return new GameObject("HunterCodex").AddComponent<HunterCodex>();
    }

    protected override void Woke()
    {
        Load();
    }

    /// <summary>
    /// Paired with OnDisable: without the removal a disabled codex would go on counting, and
    /// enabling it again would count each kill twice.
    /// </summary>
    public override void OnEnable() => KillEventDispatcher.OnKill += OnKill;

    public override void OnDisable() => KillEventDispatcher.OnKill -= OnKill;

    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        // Empty text, a failed parse or a null result all start an empty record.
        data = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<CodexSaveData>(text, out var d) && d != null ? d : new CodexSaveData();
        data.entries ??= new List<CodexEntry>();
        data.entries.RemoveAll(e => e == null);
        entryLookup.Clear();
        // Loops over a copy because merged entries are removed from data.entries on the way.
        foreach (var e in data.entries.ToList())
        {
            // Must come before the merge, since Absorb indexes all BiomeCount places of both
            // arrays.
            if (e.biomeKills is not { Length: BiomeCount }) e.biomeKills = ResizeBiomes(e.biomeKills);
            e.speciesGuid = Platform.Records.SpeciesIds.Current(e.speciesGuid ?? "");
            // a species kept under an old name beside its id of today (a record from before and after the game took
            // one species id) is one species: its two entries become one
            if (entryLookup.TryGetValue(e.speciesGuid ?? "", out var first))
            {
                // The entry that comes first in the list survives and keeps its species name; the
                // later one only adds its figures.
                Absorb(first, e);
                data.entries.Remove(e);
            }
            else entryLookup[e.speciesGuid ?? ""] = e;
        }
    }

    /// <summary>
    /// Counts are added and records take the better value: 6 and 5 kills become 11, and longest
    /// shots of 120 and 200 become 200. An unset shortestShot loses to any real distance.
    /// </summary>
    private static void Absorb(CodexEntry into, CodexEntry other)
    {
        into.totalKills += other.totalKills;
        into.totalHeadshots += other.totalHeadshots;
        into.largestWeight = Math.Max(into.largestWeight, other.largestWeight);
        into.longestShot = Math.Max(into.longestShot, other.longestShot);
        into.shortestShot = Math.Min(into.shortestShot, other.shortestShot);
        into.firstKill |= other.firstKill;
        for (var b = 0; b < BiomeCount; b++) into.biomeKills[b] += other.biomeKills[b];
    }

    /// <summary>
    /// Keeps the counts that fit: six saved counts stay in place and gain two zeros, a longer array
    /// loses its tail, and null gives all zeros.
    /// </summary>
    private static int[] ResizeBiomes(int[]? counts)
    {
        var fixedCounts = new int[BiomeCount];
        if (counts != null) Array.Copy(counts, fixedCounts, Math.Min(counts.Length, BiomeCount));
        return fixedCounts;
    }

    public CodexEntry? GetEntry(string? speciesGuid) => speciesGuid != null && entryLookup.TryGetValue(speciesGuid, out var e) ? e : null;
    /// <summary>
    /// Hands out the live list, so a caller that adds or removes entries would put it out of step
    /// with entryLookup.
    /// </summary>
    public List<CodexEntry> GetAllEntries() => data.entries;
    public int GetTotalLifetimeKills() => data.totalLifetimeKills;
    public int GetSpeciesDiscovered() => data.speciesDiscovered;
    public int GetSpeciesMastered() => data.speciesMastered;

    private void OnKill(KillEvent ev)
    {
        if (!ev.ByLocalPlayer || string.IsNullOrEmpty(ev.AnimalInfoGuid)) return;
        RecordKill(ev.AnimalInfoGuid, ev.AnimalSpeciesName, ev.AnimalWeight, ev.ShotDistance, ev.Headshot, ev.BiomeId);
    }

    public void RecordKill(string speciesGuid, string? speciesName, float weight, float shotDistance, bool isHeadshot, int biomeId)
    {
        if (!entryLookup.TryGetValue(speciesGuid, out var entry))
        {
            entry = new CodexEntry { speciesGuid = speciesGuid, speciesName = speciesName ?? "" };
            data.entries.Add(entry);
            entryLookup[speciesGuid] = entry;
        }
        // Read before the count goes up, so that a milestone fires only on the kill that crosses
        // it: going from 9 to 10 moves level 1 to 2, while the 11th kill changes nothing.
        var before = entry.GetMilestoneLevel();
        entry.totalKills++;
        data.totalLifetimeKills++;
        if (isHeadshot) entry.totalHeadshots++;
        if (weight > entry.largestWeight) entry.largestWeight = weight;
        if (shotDistance > entry.longestShot) entry.longestShot = shotDistance;
        if (shotDistance < entry.shortestShot) entry.shortestShot = shotDistance;
        // A biome id outside 0 to 7 still counts towards the species, only not towards any biome.
        if (biomeId is >= 0 and < BiomeCount) entry.biomeKills[biomeId]++;
        var name = entry.speciesName;
        if (!entry.firstKill)
        {
            entry.firstKill = true;
            SentryLogger.Info(Category, "species_discovered", SentryLogger.D("species", name, "totalDiscovered", Num(data.speciesDiscovered)));
        }
        var level = entry.GetMilestoneLevel();
        if (level > before)
        {
            var title = entry.GetMilestoneTitle();
            SentryLogger.Info(Category, "milestone_reached", SentryLogger.D("species", name, "milestone", title, "kills", Num(entry.totalKills)));
            toasts.Show(name + ": " + title + "!", "Kills: " + Num(entry.totalKills) + " | Longest: " + entry.longestShot.ToString("F0", CultureInfo.InvariantCulture) + "yd");
            // Levels 4 and 2 carry a reward; levels 1 and 3 end with the toast above.
            if (level == 4)
            {
                SaveManager.AddCurrency(Currency.Gold, MasteryGold, "codex_discovery");
                toasts.Show("Species Mastered!", name + " mastered! +100 Gold");
            }
            else if (level == 2)
            {
                CodexMilestoneGrant.AwardStudiedPerkPoint(world, clock, entry.speciesGuid);
                toasts.Show("Bonus!", "+1 Perk Point for studying " + name);
            }
        }
        Save();
    }

    public void Save()
    {
        // The 50 in the mastered count must stay equal to the top threshold in GetMilestoneLevel,
        // or the total and the titles disagree.
        data.speciesDiscovered = data.entries.Count(e => e.totalKills >= 1);
        data.speciesMastered = data.entries.Count(e => e.totalKills >= 50);
        PlayerPrefs.SetString(SAVE_KEY, JsonUtility.ToJson(data));
        PlayerPrefs.Save();
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
