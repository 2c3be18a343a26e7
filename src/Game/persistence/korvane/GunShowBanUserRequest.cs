/*
 * Asks to ban a gun show user, identified through an entry's guid.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowBanUserRequest : KorvaneRequestCommon
{
    public string? EntryGuid;
}
