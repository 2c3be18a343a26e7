using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Catalogs;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>The progression's part of every experience award: the prestige and live-event multipliers, the remote health of a species, and the rank rewards.</summary>
// the toasts are asked for at each award, so an answer put on the root later is the one shown
public sealed class ExperienceProgressionAnswers(SeamHolder<LiveEventManager> liveEventsSeat, SeamHolder<PrestigeSystem> prestigeSeat, Func<IToasts> toasts)
    : IExperienceProgression
{
    public float PrestigeMultiplier => prestigeSeat.Held?.GetXPMultiplier() ?? 1f;

    public float LiveEventMultiplier => liveEventsSeat.Held?.GetXPMultiplier() ?? 1f;

    public float RemoteLevel1Health(string? animalGuid) =>
        AnimalCatalogRemote.TryGetLevel(animalGuid, 1, out var row) && row is { health: > 0 } ? row.health : 0;

    public void ExperienceAwarded(int oldXp, int newXp) => RankAnnouncements.Reached(oldXp, newXp, toasts());

    public void ExperienceLowered(int newXp) => RankAnnouncements.Lowered(newXp);
}
