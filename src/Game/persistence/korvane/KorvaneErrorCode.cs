namespace Fernwick.Game.Persistence.Korvane;

public enum KorvaneErrorCode
{
    Success = 0,
    Unknown = 1,
    UnkownError = 500,
    BannedUser = 1000,
    InvalidUsernameOrPassword = 1003,
    /// <summary>The call needs a membership the caller's account does not hold.</summary>
    NotMember = 4032,
    /// <summary>A fee the backend charges for the call could not be paid.</summary>
    FeeNotPaid = 4033,
    /// <summary>The gun record sent breaks the decal rules (too many layers, a size, place or colour out of range).</summary>
    InvalidWeaponRecord = 4034,
}
