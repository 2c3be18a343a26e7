using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>What the hunt screen reads of a guided hunt: its stage, its task's description and its summary.</summary>
public interface IGuidedHuntScreen
{
    GuidedHuntStage guidedHuntStage { get; }
    string TaskDescription { get; }
    HuntSummary? huntSummary { get; }

    /// <summary>The stage changed; the flag asks for the stage sound.</summary>
    event Action<bool>? OnGuidedHuntStageChanged;
}
