/*
 * Tells a gun show's stage; an unset field reads None, the zero value.
 */
namespace Fernwick.Game.Foundation;

public enum GunShowStage
{
    None = 0,
    Submitting = 1,
    Voting = 2,
}
