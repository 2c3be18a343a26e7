/*
 * Pairs an item's data text with a minimum app version, also text.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LimitedEditionItem
{
    public string? Data;
    public string? MinimumAppVersion;
}
