using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The land's code and the code of its end, compiled on a worker before the frames that first meet them: met first
/// inside a slice, a pass's methods compiled there took the slice past its budget several times over, and the frame
/// that lets a land go spent most of itself compiling.
/// </summary>
internal static class LandCodeAhead
{
    private static readonly string[] LandCode = { "Fernwick.Game.Hunt.World", "Fernwick.Game.Hunt.Session" };
    // a hunt's end sums its session up for the analytics, code met nowhere before it: those types whole
    private static readonly string[] HuntEndCode = { "Fernwick.Game.Analytics" };
    private static readonly System.Reflection.Assembly[] SceneEndCode = { typeof(TerrainGenerator).Assembly, typeof(Fernwick.Platform.Pathfinding.Pathfinder).Assembly };

    /// <summary>The land's passes and the hunter's spawn after them, from the generator's wake on.</summary>
    public static void CompileLand() => CodeWarmup.CompileAhead(typeof(TerrainGenerator).Assembly, LandCode);

    /// <summary>
    /// The scene's end, asked while the land loads: asked once the land stood, its compiling (a third of a second of a
    /// core with nothing compiled lazily) and the collection its reflection set off fell in the hunt's first seconds,
    /// and hunt frames lost their processor to them.
    /// </summary>
    public static Task<int> CompileEnd() => CodeWarmup.CompileSceneEnd(SceneEndCode, HuntEndCode);
}
