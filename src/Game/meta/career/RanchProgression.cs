using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The player's ranch record, kept for the whole run. The ranch's buildings and its daily income are not in this
/// version: the keeper loads the stored record and shows it, and never writes it, so nothing stored is lost.
/// </summary>
public sealed class RanchProgression : Behaviour
{
    public const string SAVE_KEY = "ranch_progression_v1";
    public const string ObjectName = "RanchProgression";

    public static RanchProgression? Instance => GameServices.Current.Find<RanchProgression>();

    public RanchData ranchData = new();

    public static RanchProgression EnsureInstance() => PersistentKeeper.Ensure<RanchProgression>(ObjectName);

    public override void Awake()
    {
        if (PersistentKeeper.Claim(this)) Load();
    }

    public override void OnDestroy() => PersistentKeeper.Release(this);

    /// <summary>Reads the stored record; a missing or unreadable one is a new record with every value 0.</summary>
    public void Load()
    {
        var text = PlayerPrefs.GetString(SAVE_KEY, "");
        ranchData = !string.IsNullOrEmpty(text) && JsonUtility.TryFromJson<RanchData>(text, out var d) && d != null ? d : new RanchData();
    }

    public int GetDailyGold() => ranchData.dailyIncomeGold;

    public int GetDailyMoney() => ranchData.dailyIncomeMoney;
}
