/*
 * Root of the hunter's log settings, joining shield and reroll rules with the templates,
 * challenges and calendar.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogConfig
{
    public bool enabled = true;
    public int cycle_length_days = 28;
    public int variety_lookback_days = 3;
    public FwHunterLogShieldGrants shield_grants = new();
    public FwHunterLogShieldIap shield_iap = new();
    public FwHunterLogRerollModes reroll_modes = new();
    /// <summary>
    /// These lists start empty, so an enabled log can still have no content.
    /// </summary>
    public List<FwHuntContractTemplate> templates = new();
    public List<FwHunterLogChallenge> challenge_pool = new();
    public List<FwHunterLogDay> calendar = new();
}
