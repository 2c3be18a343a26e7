using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The running hunt as the stealth HUD reads it: the animal the rangefinder holds (none for a bird), the wind the
/// hunt blows, whether the player stands in a social hub and whether the big map covers the view. The view is the main camera's, the gameplay camera.
/// </summary>
public sealed class SessionStealthHudContext(HuntSceneHolders scene) : IStealthHudContext
{
    public bool HasRangefinderTarget => scene.Hunt.Held?.currentRangeFinderAnimal != null;
    public AnimalController? RangefinderAnimal => scene.Hunt.Held?.currentRangeFinderAnimal as AnimalController;
    public float? WindSpeed => scene.Wind.Held is { } wind ? wind.CurrentWindSpeed : null;
    public bool InSocialHub => GameplayController.IsSocialHub;
    public bool BigMapShown => scene.Hunt.Held?.gameplayState == GameplayState.Map;
}
