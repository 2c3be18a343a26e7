using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The running hunt as the stealth HUD reads it: the animal the rangefinder holds (none for a bird), the wind the
/// hunt blows, whether the player stands in a social hub and whether the big map covers the view. The view is the main camera's, the gameplay camera.
/// </summary>
public sealed class SessionStealthHudContext : IStealthHudContext
{
    public bool HasRangefinderTarget => GameplayController.Instance?.currentRangeFinderAnimal != null;
    public AnimalController? RangefinderAnimal => GameplayController.Instance?.currentRangeFinderAnimal as AnimalController;
    public float? WindSpeed => WindManager.Instance is { } wind ? wind.CurrentWindSpeed : null;
    public bool InSocialHub => GameplayController.IsSocialHub;
    public bool BigMapShown => GameplayController.Instance?.gameplayState == GameplayState.Map;
}
