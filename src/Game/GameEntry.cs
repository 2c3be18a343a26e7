namespace Fernwick.Game;

/// <summary>What the executable needs to know of the game.</summary>
public static class GameEntry
{
    public const string FirstScene = Foundation.GameScenes.Boot;
}
