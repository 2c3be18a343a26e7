using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>What the stealth HUD reads of the hunt: the rangefinder's lock, the camera, the wind and the hubs.</summary>
public interface IStealthHudContext
{
    /// <summary>The rangefinder is locked on something (an animal, or a bird that has no awareness).</summary>
    bool HasRangefinderTarget => false;
    AnimalController? RangefinderAnimal => null;
    Vector3? CameraPosition => Camera.main?.transform.position;
    Vector3? CameraForward => Camera.main?.transform.forward;
    /// <summary>The wind speed, when a wind manager exists.</summary>
    float? WindSpeed => null;
    bool InSocialHub => false;
    /// <summary>The big map covers the view: the HUD stands aside so the map's own hints read.</summary>
    bool BigMapShown { get; }
}
