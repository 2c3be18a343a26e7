using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The eight perk levels as bought and the 0..1 ratios the hunt reads. The record on disk always keeps the levels as
/// bought; <see cref="Init"/> caps a non-member's copy at level 3 in memory only, so a lapsed membership lowers the
/// levels in hunts without deleting them.
/// </summary>
[Serializable]
public class PerksData
{
    public const string Key = "PerksData";
    public const int PerkCount = 8;
    public const int MaxLevel = 5;
    private const int NonMemberMaxLevel = 3;

    public int strongHandsLevel;
    public int quietFeetLevel;
    public int calmSpiritLevel;
    public int fastRunnerLevel;
    public int goodMemoryLevel;
    public int sharpSightLevel;
    public int bigLungsLevel;
    public int quickHandsLevel;

    public float strongHandsRatio;
    public float quietFeetRatio;
    public float calmSpiritRatio;
    public float fastRunnerRatio;
    public float goodMemoryRatio;
    public float sharpSightRatio;
    public float bigLungsRatio;
    public float quickHandsRatio;

    public int StrongHandsLevel { get => strongHandsLevel; set => strongHandsLevel = value; }
    public int QuietFeetLevel { get => quietFeetLevel; set => quietFeetLevel = value; }
    public int CalmSpiritLevel { get => calmSpiritLevel; set => calmSpiritLevel = value; }
    public int FastRunnerLevel { get => fastRunnerLevel; set => fastRunnerLevel = value; }
    public int GoodMemoryLevel { get => goodMemoryLevel; set => goodMemoryLevel = value; }
    public int SharpSightLevel { get => sharpSightLevel; set => sharpSightLevel = value; }
    public int BigLungsLevel { get => bigLungsLevel; set => bigLungsLevel = value; }
    public int QuickHandsLevel { get => quickHandsLevel; set => quickHandsLevel = value; }

    /// <summary>The saved record; a missing, empty or unreadable value is a new record with every level 0.</summary>
    public static PerksData Load()
    {
        var text = SaveManager.GetString(Key, "");
        if (string.IsNullOrWhiteSpace(text)) return new PerksData();
        try
        {
            return JsonUtility.FromJson<PerksData>(text) ?? new PerksData();
        }
        catch (Exception e)
        {
            SentryLogger.Warn("PERKS", "perks_data_unreadable", SentryLogger.D("error", e.Message));
            return new PerksData();
        }
    }

    public void Save() => SaveManager.SetString(Key, JsonUtility.ToJson(this));

    public int GetPerkLevel(int perkId) => perkId switch
    {
        0 => strongHandsLevel,
        1 => quietFeetLevel,
        2 => calmSpiritLevel,
        3 => fastRunnerLevel,
        4 => goodMemoryLevel,
        5 => sharpSightLevel,
        6 => bigLungsLevel,
        7 => quickHandsLevel,
        _ => 0,
    };

    /// <summary>Sets one level (unknown ids set nothing) and always saves.</summary>
    public void SetPerkLevel(int perkId, int value)
    {
        SetLevelInMemory(perkId, value);
        Save();
    }

    /// <summary>Prepares the hunt's copy: non-members count at most level 3; each ratio is level ÷ 5.</summary>
    public void Init()
    {
        if (SaveManager.MembershipLevel == MembershipLevel.None)
        {
            for (var id = 0; id < PerkCount; id++) SetLevelInMemory(id, Math.Clamp(GetPerkLevel(id), 0, NonMemberMaxLevel));
        }
        strongHandsRatio = Ratio(strongHandsLevel);
        quietFeetRatio = Ratio(quietFeetLevel);
        calmSpiritRatio = Ratio(calmSpiritLevel);
        fastRunnerRatio = Ratio(fastRunnerLevel);
        goodMemoryRatio = Ratio(goodMemoryLevel);
        sharpSightRatio = Ratio(sharpSightLevel);
        bigLungsRatio = Ratio(bigLungsLevel);
        quickHandsRatio = Ratio(quickHandsLevel);
    }

    public HunterPerkRatios ToRatios() => new(strongHandsRatio, quietFeetRatio, calmSpiritRatio, fastRunnerRatio,
        goodMemoryRatio, sharpSightRatio, bigLungsRatio, quickHandsRatio);

    private void SetLevelInMemory(int perkId, int value)
    {
        switch (perkId)
        {
            case 0: strongHandsLevel = value; break;
            case 1: quietFeetLevel = value; break;
            case 2: calmSpiritLevel = value; break;
            case 3: fastRunnerLevel = value; break;
            case 4: goodMemoryLevel = value; break;
            case 5: sharpSightLevel = value; break;
            case 6: bigLungsLevel = value; break;
            case 7: quickHandsLevel = value; break;
        }
    }

    private static float Ratio(int level) => Math.Clamp(level / (float)MaxLevel, 0f, 1f);
}
