using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hawk-eye ability the hawk-eye button sets off. The hunt controller may register its own; without one the
/// hunter's own ability runs (<see cref="HunterHawkEye"/>).
/// </summary>
public interface IHawkEyeAbility
{
    void UseHawkEye();

    static IHawkEyeAbility Current => GameServices.Current.Find<IHawkEyeAbility>() ?? GameServices.Current.GetOrAdd<HunterHawkEye>();
}
