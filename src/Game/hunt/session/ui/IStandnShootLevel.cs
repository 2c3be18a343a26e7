namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The stand'n'shoot level being played: its length for the start banner, and its own way home.</summary>
public interface IStandnShootLevel
{
    float LevelDurationMinutes { get; }

    /// <summary>Ends the level with its rewards and goes back to the farm.</summary>
    void ReturnToFarm();
}
