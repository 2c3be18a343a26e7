using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// Prestige: a hunter of rank 50 may start the career over for a lasting experience bonus, gold and two perk points,
/// up to ten times. No screen offers the step yet; the record is kept and its multiplier counts in every award.
/// </summary>
public sealed class PrestigeSystem : RootBehaviour<PrestigeSystem>
{
    public const string SAVE_KEY = "prestige_v1";
    public const string ObjectName = "PrestigeSystem";
    public const int MAX_PRESTIGE = 10;
    public const int PRESTIGE_RANK_REQUIREMENT = 50;

    public PrestigeData data = new();

    // the career a prestige starts over, held from boot and filled while its controller lives
    [FromRoot] private SeamHolder<CareerController> careers = null!;

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public static PrestigeSystem EnsureInstance() => EnsureLive(ObjectName);

    protected override void Woke() => Load();

    /// <summary>Reads the stored record; a missing or unreadable one is a new record (the stored text stays until the next save).</summary>
    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        data = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<PrestigeData>(text, out var d) && d != null ? d : new PrestigeData();
    }

    public void Save()
    {
        PlayerPrefs.SetString(SAVE_KEY, JsonUtility.ToJson(data));
        PlayerPrefs.Save();
    }

    public bool CanPrestige() => data.prestigeLevel < MAX_PRESTIGE && XPManager.GetLevel(SaveManager.XP) >= PRESTIGE_RANK_REQUIREMENT;

    /// <summary>
    /// One prestige: the career and the experience start over, the bonus grows. When the profile refuses the
    /// experience reset (the server owns it) nothing changes and nothing is paid, so the bonus cannot be had twice
    /// over one climb.
    /// </summary>
    public void DoPrestige()
    {
        if (!CanPrestige()) return;
        SaveManager.XP = 0;
        if (SaveManager.XP != 0)
        {
            SentryLogger.Warn("PRESTIGE", "prestige_refused_xp_reset");
            return;
        }
        XPManager.TotalLowered(0);
        data.prestigeLevel++;
        data.totalPrestiges++;
        data.xpBonusMultiplier = 1f + 0.1f * data.prestigeLevel;
        if (careers.Held is { careerData: { } career })
        {
            career.seasons.Clear();
            career.Save();
        }
        var gold = data.prestigeLevel * 500;
        SaveManager.AddCurrency(Currency.Gold, gold, "prestige_bonus");
        SaveManager.PerkPoints += 2;
        Save();
        var ci = CultureInfo.InvariantCulture;
        SentryLogger.Info("PRESTIGE", "prestige_up", SentryLogger.D("level", data.prestigeLevel.ToString(ci), "xpBonus", data.xpBonusMultiplier.ToString("F1", ci),
            "goldAwarded", gold.ToString(ci)));
        MessageController.AddOkMessage("PRESTIGE " + data.prestigeLevel.ToString(ci) + "!",
            "Career reset. You keep weapons, codex, and ranch.\n+" + gold.ToString(ci) + " Gold\n+2 Perk Points\n+" + (data.prestigeLevel * 10).ToString(ci) + "% XP Bonus");
    }

    /// <summary>The counted prestiges.</summary>
    public int GetPrestigeLevel() => Math.Clamp(data.prestigeLevel, 0, MAX_PRESTIGE);

    /// <summary>The experience multiplier; a record that holds none (0 or less) means no bonus.</summary>
    public float GetXPMultiplier() => data.xpBonusMultiplier > 0f ? data.xpBonusMultiplier : 1f;

    public string GetPrestigeTitle() => data.prestigeLevel switch
    {
        <= 0 => "Hunter",
        <= 3 => "Veteran Hunter",
        <= 6 => "Elite Hunter",
        <= 9 => "Master Hunter",
        _ => "Legendary Hunter",
    };
}
