/*
 * Asks for limited editions with no parameters beyond the common ones.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LimitedEditionGetRequest : KorvaneRequestCommon
{
}
