namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogRerollModes
{
    public string @base = "none";
    public string bonus = "ad_unlock";

    /// <summary>Whether the day's bonus challenge may be rerolled at all.</summary>
    public bool BonusRerollAllowed => !string.IsNullOrEmpty(bonus) && bonus != "none";
}
