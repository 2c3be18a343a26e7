/*
 * Answers a ban with the anonymous guid of a user, null until set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowBanUserResult : KorvaneResultCommon
{
    public string? UserGuidAnonymous;
}
