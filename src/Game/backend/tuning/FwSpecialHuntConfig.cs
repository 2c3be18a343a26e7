/*
 * Turns per-mode cooldown minutes into seconds, with modes other than Heli and Duck taking the
 * guided value.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwSpecialHuntConfig
{
    public int guidedHuntCooldownMinutes;
    public int duckHuntCooldownMinutes;
    public int heliHuntCooldownMinutes;

    public float GetCooldownSeconds(SpecialHuntMode mode)
    {
        var minutes = mode switch
        {
            SpecialHuntMode.Heli => heliHuntCooldownMinutes,
            SpecialHuntMode.Duck => duckHuntCooldownMinutes,
            _ => guidedHuntCooldownMinutes,
        };
        // Zero or negative minutes count as 1: the untuned 0 gives 60 seconds, 5 gives 300.
        return Math.Max(1, minutes) * 60f;
    }
}
