using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Weapons;

/// <summary>
/// The mastery each weapon has earned, kept for the whole run. Earning mastery from kills is not in this version:
/// the keeper loads the stored record and answers from it, and never writes it, so a record from a build that
/// counts kills comes back whole.
/// </summary>
public sealed class WeaponMastery : Behaviour
{
    public const string SAVE_KEY = "weapon_mastery_v1";
    public const string ObjectName = "WeaponMastery";
    public const int MAX_MASTERY_LEVEL = 10;
    public const int XP_PER_LEVEL = 500;

    public static WeaponMastery? Instance => GameServices.Current.Find<WeaponMastery>();

    public MasterySaveData data = new();
    private readonly Dictionary<string, WeaponMasteryEntry> lookup = new(StringComparer.Ordinal);

    public static WeaponMastery EnsureInstance() => PersistentKeeper.Ensure<WeaponMastery>(ObjectName);

    public override void Awake()
    {
        if (PersistentKeeper.Claim(this)) Load();
    }

    public override void OnDestroy() => PersistentKeeper.Release(this);

    /// <summary>Reads the stored record; of two entries under one name the later one is the one answered.</summary>
    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        data = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<MasterySaveData>(text, out var d) && d != null ? d : new MasterySaveData();
        data.entries ??= new List<WeaponMasteryEntry>();
        data.entries.RemoveAll(e => e == null || string.IsNullOrEmpty(e.weaponName));
        lookup.Clear();
        foreach (var e in data.entries) lookup[e.weaponName] = e;
    }

    public WeaponMasteryEntry? GetEntry(string? weaponName) =>
        weaponName != null && lookup.TryGetValue(weaponName, out var e) ? e : null;

    public int GetTotalMastered() => data.totalWeaponsMastered;

    public IReadOnlyList<WeaponMasteryEntry> GetAllEntries() => data.entries;
}
