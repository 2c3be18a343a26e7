/*
 * Returns the game-opened news as one text, null until set.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GameOpenedNewsGetResult : KorvaneResultCommon
{
    public string? GameOpenedNews;
}
