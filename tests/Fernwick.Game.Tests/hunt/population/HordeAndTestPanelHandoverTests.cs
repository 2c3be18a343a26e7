/*
 * Checks which receivers get the animals manager when spawning starts. One recorder stands in for
 * both the horde spawner and the developer panel and writes to a single list, so the order of the
 * two hand-overs can be checked as well as their number.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>Where the horde modes and the developer panel take the population over, once they exist.</summary>
public sealed class HordeAndTestPanelHandoverTests : PopulationTestBase
{
    private sealed class Recorder : IHordeSpawning, IAnimalTestPanel
    {
        public readonly List<(string What, AnimalsManager Manager)> calls = new();
        public void Begin(AnimalsManager manager) => calls.Add(("horde", manager));
        public void Attach(AnimalsManager manager) => calls.Add(("panel", manager));
    }

    [Theory]
    [InlineData(GameplayMode.ZombieHunt, true)]
    [InlineData(GameplayMode.TurkeyTime, true)]
    [InlineData(GameplayMode.FreeHunt, false)]
    public void A_horde_hunt_hands_its_built_pools_to_the_horde_spawner_and_the_test_panel_gets_every_manager(GameplayMode mode, bool horde)
    {
        var recorder = new Recorder();
        Services.Use<IHordeSpawning>(recorder);
        Services.Use<IAnimalTestPanel>(recorder);
        Hunt.Mode = mode;
        var m = NewManager(spawned: true);
        Step();
        m.InitializeAnimalSpawning();
        // The panel comes first in every mode and the horde entry only follows in horde modes.
        // List equality compares order, so a swapped or repeated hand-over fails.
        var expected = new List<(string, AnimalsManager)> { ("panel", m) };
        if (horde) expected.Add(("horde", m));
        Assert.Equal(expected, recorder.calls);
        if (horde) Assert.True(m.poolSpawned);
    }
}
