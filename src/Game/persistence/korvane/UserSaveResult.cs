/*
 * Adds no field of its own to the common backend result.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class UserSaveResult : KorvaneResultCommon
{
}
