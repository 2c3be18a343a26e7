/*
 * Holds one day's settings: the two regular rewards start as empty records, while the template ids
 * and the milestone reward may be null.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogDay
{
    public int day;
    public int base_tier;
    public int bonus_tier;
    public bool bonus_required;
    public string? base_template_id;
    public string? bonus_template_id;
    public FwHunterLogReward base_reward = new();
    public FwHunterLogReward bonus_reward = new();
    public FwHunterLogReward? milestone_reward;
}
