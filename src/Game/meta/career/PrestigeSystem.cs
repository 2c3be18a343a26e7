using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The prestige record the player carries across runs. The prestige step itself is not in this version, so the
/// keeper only loads the stored record and answers from it: a record that was never written is level 0 with no
/// experience bonus. Nothing here writes the record, so a save from a build with prestige keeps its value.
/// </summary>
public sealed class PrestigeSystem : Behaviour
{
    public const string SAVE_KEY = "prestige_v1";
    public const string ObjectName = "PrestigeSystem";
    public const int MAX_PRESTIGE = 10;

    public static PrestigeSystem? Instance => GameServices.Current.Find<PrestigeSystem>();

    public PrestigeData data = new();

    public static PrestigeSystem EnsureInstance() => PersistentKeeper.Ensure<PrestigeSystem>(ObjectName);

    public override void Awake()
    {
        if (PersistentKeeper.Claim(this)) Load();
    }

    public override void OnDestroy() => PersistentKeeper.Release(this);

    /// <summary>Reads the stored record; a missing or unreadable one is a new record.</summary>
    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        data = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<PrestigeData>(text, out var d) && d != null ? d : new PrestigeData();
    }

    /// <summary>The counted prestiges, kept inside 0 .. <see cref="MAX_PRESTIGE"/> whatever the record says.</summary>
    public int GetPrestigeLevel() => Math.Clamp(data.prestigeLevel, 0, MAX_PRESTIGE);

    /// <summary>The experience multiplier; a record that holds none (0 or less) means no bonus.</summary>
    public float GetXPMultiplier() => data.xpBonusMultiplier > 0f ? data.xpBonusMultiplier : 1f;
}
