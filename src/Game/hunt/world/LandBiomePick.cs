namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The moment a hunt may name its land's biome: a generated land picks its biome (and seed) for the hunt's mode as
/// its generation starts, a frame or two into the scene, and until then the generator holds the scene's default.
/// </summary>
public static class LandBiomePick
{
    /// <summary>
    /// A frame, then until the land's generation has started (a few frames at most: an authored land never starts
    /// one); then <paramref name="picked"/> hears the land's biome, so the hunt opens on the server on it.
    /// </summary>
    public static System.Collections.IEnumerator AfterBiomePicked(Func<TerrainGenerator?> land, Action<int> picked)
    {
        yield return null;
        // the scene's generator, as it stands once the scene's objects have all started
        var generator = land();
        if (generator != null)
        {
            var started = false;
            void Started() => started = true;
            generator.OnTerrainGeneratingStarted += Started;
            try
            {
                // a generation that started before this frame has named its first phase by now
                for (var wait = 0; wait < 5 && !started && generator.currentPhase.Length == 0; wait++) yield return null;
            }
            finally
            {
                generator.OnTerrainGeneratingStarted -= Started;
            }
        }
        picked(generator?.biomeId ?? 0);
    }
}
