using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>The hunt's current wind speed (0 calm to 1 full wind); the wind manager registers it while it runs.</summary>
public interface IHuntWindSpeed
{
    static IHuntWindSpeed? Current => GameServices.Current.Find<IHuntWindSpeed>();

    float CurrentWindSpeed { get; }
}
