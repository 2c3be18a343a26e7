using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Population;

/// <summary>
/// A booked kill is announced under its two names in a fixed order: first the kill record of the hub
/// (<see cref="KillEventDispatcher.OnKill"/>, for contracts, codex, mastery and the dog), later the manager's kill
/// (<see cref="AnimalsManager.OnAnimalKilled"/>, for the modes and the kill feed), once each; a horde kill only under
/// the manager's name, since it books no kill record.
/// </summary>
public sealed class KillAnnouncementsTests : PopulationTestBase
{
    private readonly List<string> heard = new();

    public KillAnnouncementsTests()
    {
        KillEventDispatcher.OnKill += OnKill;
        AnimalsManager.OnAnimalKilled += OnAnimalKilled;
    }

    public override void Dispose()
    {
        KillEventDispatcher.OnKill -= OnKill;
        AnimalsManager.OnAnimalKilled -= OnAnimalKilled;
        base.Dispose();
    }

    private void OnKill(KillEvent e) => heard.Add("kill record " + e.AnimalGuid);

    private void OnAnimalKilled(AnimalKillInfo k, bool local) => heard.Add($"animal killed {k.animalGuid} {(local ? "here" : "elsewhere")}");

    private static AnimalKillInfo KillOf(AnimalController a) =>
        new(a.info, "Marlin336", false, a, 80, false, false, 300, "Hunter", null, false);

    [Theory]
    [InlineData(GameplayMode.FreeHunt, true, new[] { "kill record 7", "animal killed 7 here" })]
    [InlineData(GameplayMode.FreeHunt, false, new[] { "kill record 7", "animal killed 7 elsewhere" })]
    [InlineData(GameplayMode.ZombieHunt, true, new[] { "animal killed 7 here" })]
    [InlineData(GameplayMode.TurkeyTime, true, new[] { "animal killed 7 here" })]
    public void A_booked_kill_is_heard_under_each_name_once_the_record_first(GameplayMode mode, bool local, string[] expected)
    {
        Hunt.Mode = mode;
        var m = NewManager(spawned: true);
        var deer = Spawn(m, "gdawlqweqe", new Vector3(200, 0, 200), guid: 7);
        m.AnimalKilled(KillOf(deer), local);
        // the same kill reported again is no new kill under either name
        m.AnimalKilled(KillOf(deer), local);
        Assert.Equal(expected, heard);
    }
}
