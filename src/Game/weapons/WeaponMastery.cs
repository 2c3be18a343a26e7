using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// The mastery each weapon model earns from the local player's kills: experience, a level from 0 to 10 with a notice
/// at each step, and the weapon's kills, headshots and longest kill. Kept on the device under "weapon_mastery_v1"
/// and alive across scenes, so it hears the kills of every hunt. An unreadable record is kept aside under
/// "weapon_mastery_v1_unreadable" with a log line before a fresh one starts, so a bad write never silently costs
/// the player his mastery.
/// </summary>
public sealed class WeaponMastery : RootBehaviour<WeaponMastery>
{
    // one a game, kept across scene loads
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string SAVE_KEY = "weapon_mastery_v1";
    public const string UnreadableKey = "weapon_mastery_v1_unreadable";
    public const string ObjectName = "WeaponMastery";
    public const int MAX_MASTERY_LEVEL = 10;
    public const int XP_PER_LEVEL = 500;

    public MasterySaveData data = new();
    private readonly Dictionary<string, WeaponMasteryEntry> lookup = new(StringComparer.Ordinal);
    private bool listening;
    // the notice a level-up shows
    [FromRoot] private IToasts toasts = null!;
    [FromRoot] private WeaponMasteryHarvestRewards rewards = null!;

    public static WeaponMastery EnsureInstance() => EnsureLive(ObjectName);

    protected override void Woke() => Load();

    public override void OnEnable()
    {
        if (listening || Instance != this) return;
        KillEventDispatcher.OnKill += HandleKill;
        listening = true;
    }

    public override void OnDisable()
    {
        if (!listening) return;
        KillEventDispatcher.OnKill -= HandleKill;
        listening = false;
    }

    protected override void Gone() => OnDisable();

    /// <summary>Reads the stored record; of two entries under one name the later one is the one answered.</summary>
    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        MasterySaveData? read = null;
        if (!string.IsNullOrEmpty(text) && (!JsonUtility.TryFromJson(text, out read) || read == null))
        {
            // the old record goes aside first: the next counted kill writes a fresh one over the key
            PlayerPrefs.SetString(UnreadableKey, text);
            PlayerPrefs.Save();
            SentryLogger.Warn("MASTERY", "record_unreadable", SentryLogger.D("kept_as", UnreadableKey, "length", text.Length.ToString(CultureInfo.InvariantCulture)));
            read = null;
        }
        data = read ?? new MasterySaveData();
        data.entries ??= new List<WeaponMasteryEntry>();
        data.entries.RemoveAll(e => e == null || string.IsNullOrEmpty(e.weaponName));
        lookup.Clear();
        foreach (var e in data.entries) lookup[e.weaponName] = e;
    }

    public void HandleKill(KillEvent ev)
    {
        if (ev.ByLocalPlayer && !string.IsNullOrEmpty(ev.WeaponName)) RecordKill(ev.WeaponName, ev.ShotDistance, ev.Headshot);
    }

    public void RecordKill(string? weaponName, float distance, bool headshot)
    {
        if (string.IsNullOrEmpty(weaponName)) return;
        if (!lookup.TryGetValue(weaponName, out var entry))
        {
            entry = new WeaponMasteryEntry { weaponName = weaponName };
            data.entries.Add(entry);
            lookup[weaponName] = entry;
        }
        var oldLevel = entry.level;
        if (oldLevel >= MAX_MASTERY_LEVEL) return;
        entry.kills++;
        if (headshot) entry.headshots++;
        if (distance > entry.longestKill) entry.longestKill = distance;
        entry.xp += (headshot ? 75 : 50) + (distance > 200 ? 25 : 0);
        entry.level = Math.Min(entry.xp / XP_PER_LEVEL, MAX_MASTERY_LEVEL);
        if (entry.level > oldLevel)
        {
            SentryLogger.Info("MASTERY", "weapon_level_up", SentryLogger.D("weapon", weaponName,
                "level", entry.level.ToString(CultureInfo.InvariantCulture), "kills", entry.kills.ToString(CultureInfo.InvariantCulture)));
            toasts.Show(weaponName + " Level " + entry.level.ToString(CultureInfo.InvariantCulture) + "!", LevelUpMessage(entry.level));
        }
        Save();
    }

    private string LevelUpMessage(int level)
    {
        if (level == 5 && rewards.ShouldApplyRecoilBonus()) return "Reduced recoil!";
        if (level == MAX_MASTERY_LEVEL) return "MASTERED! Harvest bonus unlocked!";
        return rewards.IsEnabled ? "Harvest bonus improved!" : "Weapon handling improved!";
    }

    public void Save()
    {
        data.totalWeaponsMastered = data.entries.Count(e => e.level >= MAX_MASTERY_LEVEL);
        PlayerPrefs.SetString(SAVE_KEY, JsonUtility.ToJson(data));
        PlayerPrefs.Save();
    }

    public WeaponMasteryEntry? GetEntry(string? weaponName) =>
        weaponName != null && lookup.TryGetValue(weaponName, out var e) ? e : null;

    public float GetRecoilReduction(string? weaponName) => (GetEntry(weaponName)?.level ?? 0) * 0.02f;

    public float GetReloadSpeedBonus(string? weaponName) => (GetEntry(weaponName)?.level ?? 0) * 0.01f;

    public int GetTotalMastered() => data.totalWeaponsMastered;

    public List<WeaponMasteryEntry> GetAllEntries() => data.entries;
}
