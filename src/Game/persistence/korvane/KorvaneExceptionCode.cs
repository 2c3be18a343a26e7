/*
 * Tells KorvaneException causes apart; MakeApiCall logs a missing login and returns, without
 * throwing.
 */
namespace Fernwick.Game.Persistence.Korvane;

public enum KorvaneExceptionCode
{
    DeveloperKeyNotSet = 0,
    EntityTokenNotSet = 1,
    NotLoggedIn = 2,
    TitleNotSet = 3,
}
