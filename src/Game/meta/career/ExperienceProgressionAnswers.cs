using Fernwick.Game.Backend.Authority;

namespace Fernwick.Game.Meta.Career;

/// <summary>The progression's part of every experience award: the prestige multiplier and the rank rewards.</summary>
public sealed class ExperienceProgressionAnswers : IExperienceProgression
{
    public float PrestigeMultiplier => PrestigeSystem.Instance?.GetXPMultiplier() ?? 1f;

    public void ExperienceAwarded(int oldXp, int newXp) => HunterRankRewards.CheckRankUp(oldXp, newXp);
}
