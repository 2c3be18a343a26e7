using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The guided hunt as its target's spawn needs it: the task; the special modes register it.</summary>
public interface IGuidedHunt
{
    /// <summary>The current task, made anew when there is none or it has no target species.</summary>
    GuidedHuntTask? EnsureTask();

    GuidedHuntTask? task { get; }
}
