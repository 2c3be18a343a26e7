namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// The hunt's current wind speed (0 calm to 1 full wind); the wind manager registers it while it runs, so a reader
/// asks its root at the moment it needs the wind.
/// </summary>
public interface IHuntWindSpeed
{
    float CurrentWindSpeed { get; }
}
