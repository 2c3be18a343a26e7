using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The mark drawn over the reticle when a shot lands; the screen only forwards to it.</summary>
public interface IHitMarkDisplay
{
    void Show(ShotQuality quality);

    void Show(bool kill, bool playThudSound, bool playSquishSound);
}
