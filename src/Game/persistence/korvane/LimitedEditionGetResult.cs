/*
 * Holds limited edition weapons as LimitedEditionItem entries; the list may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LimitedEditionGetResult : KorvaneResultCommon
{
    public List<LimitedEditionItem>? LimitedEditionWeapons;
}
