namespace Fernwick.Game.Hunt.Modes;

/// <summary>The price book's range of the guided hunt's task reward; the shops' price book is one.</summary>
public interface IGuidedTaskPriceBook
{
    /// <summary>The lowest reward, and the bound the reward stays below.</summary>
    int MinGuidedTaskReward { get; }
    int MaxGuidedTaskReward { get; }
}
