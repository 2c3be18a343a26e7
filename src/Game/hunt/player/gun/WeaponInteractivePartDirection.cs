namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The axis a moving part travels along when dragged, in the gun's own frame.</summary>
public enum WeaponInteractivePartDirection
{
    LongitudinalForward = 0,
    LongitudinalBackward = 1,
    VerticalUp = 2,
    VerticalDown = 3,
}
