using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session;

/// <summary>What the hunt screen reads of the tutorial: its stage and when it changes, and where it reports a skip.</summary>
public interface IFtueScreen
{
    FTUE_Stage ftueStage { get; }

    event Action<FTUE_Stage>? OnFtueStageChanged;

    /// <summary>Reports the skip (stage, reason and time in the stage).</summary>
    void ReportFtueSkippedFromUi();
}
