using Fernwick.Game.Composition;

namespace Fernwick.Game;

/// <summary>What the executable needs to know of the game.</summary>
public static class GameEntry
{
    public const string FirstScene = Foundation.GameScenes.Boot;

    /// <summary>The game's boot, run by the engine before the first scene (see <see cref="GameComposition"/>).</summary>
    public static void Boot() => GameComposition.Boot();

    /// <summary>The boot of the executable, which also hands the game what it runs beside it (the room relay).</summary>
    public static void Boot(GameBootOptions boot) => GameComposition.Boot(boot);
}
