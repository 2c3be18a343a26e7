using System.Collections;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The moment a hunt may name its land's biome: a generated land picks its biome (and seed) for the hunt's mode as
/// its generation starts, a frame or two into the scene, and until then the generator holds the scene's default.
/// </summary>
public static class LandBiomePick
{
    /// <summary>
    /// A frame, then until the land's generation has started (a few frames at most: an authored land never starts
    /// one), so the hunt opens on the server on the land's own biome.
    /// </summary>
    public static IEnumerator AfterBiomePicked()
    {
        yield return null;
        if (TerrainGenerator.Instance is not { } generator) yield break;
        // a generation that started before this frame has named its first phase by now
        var started = false;
        void Started() => started = true;
        generator.OnTerrainGeneratingStarted += Started;
        try
        {
            for (var wait = 0; wait < 5 && !started && generator.currentPhase.Length == 0; wait++) yield return null;
        }
        finally
        {
            generator.OnTerrainGeneratingStarted -= Started;
        }
    }
}
