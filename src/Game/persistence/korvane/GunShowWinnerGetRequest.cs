/*
 * Asks for the gun show winner; it adds no fields of its own.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowWinnerGetRequest : KorvaneRequestCommon
{
}
