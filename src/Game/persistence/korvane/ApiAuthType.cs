/*
 * Numbers the kinds of authentication; an unset field reads as None.
 */
namespace Fernwick.Game.Persistence.Korvane;

public enum ApiAuthType
{
    None = 0,
    PreLoginSession = 1,
    LoginSession = 2,
    DevSecretKey = 3,
    EntityToken = 4,
}
