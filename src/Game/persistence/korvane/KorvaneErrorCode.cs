namespace Fernwick.Game.Persistence.Korvane;

public enum KorvaneErrorCode
{
    Success = 0,
    Unknown = 1,
    UnkownError = 500,
    BannedUser = 1000,
    InvalidUsernameOrPassword = 1003,
}
