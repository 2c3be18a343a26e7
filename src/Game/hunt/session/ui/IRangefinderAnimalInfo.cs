using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The panel that names the animal in the rangefinder; the screen makes sure it exists while ranging.</summary>
public interface IRangefinderAnimalInfo
{
    void Ensure();

    static IRangefinderAnimalInfo? Current => GameServices.Current.Find<IRangefinderAnimalInfo>();
}
