/*
 * Pairs an entity's id with its type; both start null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class EntityKey
{
    public string? Id;
    public string? Type;
}
