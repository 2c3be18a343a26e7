/*
 * Submits a whole GunShowEntry to the gun show; Entry starts null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowEnterRequest : KorvaneRequestCommon
{
    public GunShowEntry? Entry;
}
