using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The developer's frozen animals: they stand still, and the hunter sees them.</summary>
public sealed class FrozenAnimalsJourneyTests
{
    /// <summary>How opaque a part of the body is drawn: a fade writes its share into the part's colour override.</summary>
    private static float DrawnAlpha(Renderer r)
    {
        if (!r.HasPropertyBlock()) return r.material?.color.a ?? 1;
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        return block.HasColor("_Color") ? block.GetColor("_Color").a : r.material?.color.a ?? 1;
    }

    // the frozen skipped the body's fade with the rest of its thinking: an animal spawned while the cheat was on
    // stood unseen, counted by the overlay's nearest animal and the map, with no body drawn and no hawk-eye panel
    [Fact]
    public void Animals_spawned_while_frozen_fade_in_and_stand_where_they_appeared()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        game.World.Run(() => Fernwick.Game.Devtools.DevCheats.FreezeAnimals = true);
        var before = game.World.Run(() => GameObject.FindObjectsOfType<AnimalController>().ToHashSet());
        // the test panel's "5 Whitetails"
        game.World.Run(() => AnimalsManager.Instance!.SpawnWhiteTailDeersTest());
        List<AnimalController> Spawned() => GameObject.FindObjectsOfType<AnimalController>().Where(a => !before.Contains(a) && !a.IsDead).ToList();
        game.Until(() => Spawned().Count > 0, "the test deer in the hunt", 60 * 10);
        // a fade in takes under a second
        game.Seconds(2);
        var deer = Spawned();
        var at = deer.ToDictionary(d => d, d => d.transform.position);
        foreach (var d in deer)
        {
            Assert.False(d.visibility.fade.appearing, $"{d.name} is still fading in, at {d.visibility.fade.ratio:F2} of its body shown");
            Assert.Equal(1f, d.visibility.fade.ratio);
            Assert.All(d.visibility.renderers, r => Assert.Equal(1f, DrawnAlpha(r)));
        }
        game.Seconds(3);
        foreach (var d in deer) Assert.Equal(at[d], d.transform.position);
    }
}
