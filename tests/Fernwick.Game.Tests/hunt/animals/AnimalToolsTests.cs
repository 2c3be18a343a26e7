/*
 * Covers what surrounds an animal's behaviour: map markers, guided target events, flight
 * telemetry, catalog movement figures, the dog's carcass handling, developer actions and the
 * inspector. Where the animal needs an outside service, a small recording or fixed-answer class is
 * registered before the deer is made. The tests then call the controller or one of its parts and
 * compare the record or the changed fields. Several repeat a call on purpose, because doing it
 * twice must have the effect of doing it once.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class AnimalToolsTests : AnimalTestBase
{
    private sealed class Markers : IAnimalMapMarkers
    {
        public readonly List<(bool Big, string Sprite, float Size, string Cluster)> made = new();
        /// <summary>
        /// Both markers write to this one list, so its last entry is the latest tint whichever
        /// marker received it.
        /// </summary>
        public readonly List<Color> colours = new();
        public string AnimalMarkSprite => "animal";

        public IAnimalMapMarker? CreateMapMarker(GameObject target, bool bigMap, string sprite, float size, string clusterGroup)
        {
            made.Add((bigMap, sprite, size, clusterGroup));
            return new Marker(colours);
        }

        private sealed class Marker(List<Color> colours) : IAnimalMapMarker
        {
            public void UpdateColor(Color c) => colours.Add(c);
            public void Hide() { }
        }
    }

    /// <summary>
    /// Offers level movement for level 3 alone and has no alert, scare or behaviour tuning.
    /// </summary>
    private sealed class Catalog(AnimalLevelMovement movement) : IAnimalTuningSource
    {
        public FwAlertConfig? Alert => null;
        public AnimalScareConfig? Scare => null;
        public bool TryGetBehavior(string speciesGuid, int level, out AnimalBehaviorProfile profile)
        {
            profile = default;
            return false;
        }
        public bool TryGetLevelMovement(string speciesGuid, int level, out AnimalLevelMovement m)
        {
            // The figures are handed out even when the answer is false, so a caller that ignores
            // the result would wrongly apply them at another level.
            m = movement;
            return level == 3;
        }
    }

    [Fact]
    public void A_spotted_animal_gets_its_two_markers_once_tinted_yellow()
    {
        var markers = new Markers();
        Services.Use<IAnimalMapMarkers>(markers);
        var deer = Deer(Vector3.Zero);
        deer.GetSpotted();
        deer.GetSpotted();
        // Third request for markers after two sightings, and the record must still hold just two:
        // a small one without a cluster and a big one grouped by the species guid.
        deer.CreateDebugMapMarkers();
        Assert.Equal(new[] { (false, "animal", 0.5f, ""), (true, "animal", 1.5f, "whitetail") }, markers.made);
        Assert.Equal(new Color(1, 0.9f, 0.2f, 1), markers.colours[^1]);
        Assert.True(deer.visibility.wasEverSpotted);
    }

    [Fact]
    public void The_guided_target_reports_its_flight_and_its_stop_and_other_animals_do_not()
    {
        var seen = new List<string>();
        // The handlers must go on the shared events object that the animals raise, so it is
        // fetched from the game's services and not created here.
        var events = Fernwick.Game.Foundation.GameServices.Current.Get<GuidedHuntTargetEvents>();
        events.OnGuidedHuntTargetAnimalWasScared += a => seen.Add("scared " + a.myGuid);
        events.OnGuidedHuntTargetAnimalStoppedRunningAway += a => seen.Add("stopped " + a.myGuid);
        var target = Deer(Vector3.Zero, 5);
        // The second deer goes through the same state changes without being the target, so a
        // missing target check would add its guid 6 to the list.
        var other = Deer(new Vector3(50, 0, 0), 6);
        target.ToggleGuidedHuntTargetState(true);
        foreach (var a in new[] { target, other })
        {
            a.ChangeState(AnimalState.RunningAway);
            a.ChangeState(AnimalState.Idle);
        }
        Assert.Equal(new[] { "scared 5", "stopped 5" }, seen);
        // the target wears the rare coat
        Assert.Equal(AnimalVisibility.RareCoatTint, target.visibility.coatTint);
        target.ToggleGuidedHuntTargetState(false);
        Assert.Equal(Color.white, target.visibility.coatTint);
    }

    [Fact]
    public void The_flight_counters_are_taken_once_for_the_session_telemetry()
    {
        var telemetry = Services.Root.Get<AnimalTelemetry>();
        // Starts from zero, so that flights counted before this point cannot enter the result.
        telemetry.ResetTelemetryCounters();
        var deer = Deer(Vector3.Zero);
        deer.ChangeState(AnimalState.RunningAway);
        // Already running, so this is no new flight. The next one counts only because the deer
        // went idle in between, which makes two.
        deer.ChangeState(AnimalState.RunningAway);
        deer.ChangeState(AnimalState.Idle);
        deer.ChangeState(AnimalState.RunningAway);
        Assert.Equal(new AnimalTelemetryCounters(2, 0, 0), telemetry.Take());
        // Take hands the counters over and clears them, so the same flights cannot be reported
        // twice.
        Assert.Equal(new AnimalTelemetryCounters(0, 0, 0), telemetry.Take());
    }

    [Fact]
    public void The_catalogs_level_behaviour_overwrites_the_movement_but_a_missing_figure_keeps_the_bodys()
    {
        // A zero stands for a figure the catalog lacks. Among the fields checked below, only the
        // rotation speed is missing and has to keep the body's value.
        Services.Use<IAnimalTuningSource>(new Catalog(new AnimalLevelMovement(2.2f, 9, 0, 0, 1, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 4, 0)));
        var deer = Deer(Vector3.Zero);
        var rotation = deer.locomotion.rotationSpeed;
        // The catalog refuses level 2, so the walking speed stays at 1.4 although the refused
        // answer carried 2.2.
        deer.customConfig.level = 2;
        deer.activation.ApplyCatalogLevelBehavior();
        Assert.Equal(1.4f, deer.locomotion.walkSpeed);
        deer.customConfig.level = 3;
        deer.activation.ApplyCatalogLevelBehavior();
        Assert.Equal((2.2f, 9f, rotation, 1f, 3f, 4f), (deer.locomotion.walkSpeed, deer.locomotion.runSpeed, deer.locomotion.rotationSpeed, deer.paths.minIdleTime, deer.paths.maxIdleTime, deer.senses.warnedStateTime));
    }

    [Fact]
    public void A_carcass_ignored_by_the_dog_moves_its_colliders_once_and_gets_them_back()
    {
        var deer = Deer(Vector3.Zero);
        // Layer 10 differs from the ignore layer, so both the move and the return can be seen.
        var leg = new GameObject("Leg") { layer = 10 };
        leg.transform.SetParent(deer.transform, false);
        leg.AddComponent<BoxCollider>();
        deer.SetIgnoredByCompanion(true);
        var moved = deer.activation.companionIgnoreColliders;
        Assert.Equal(Game.Hunt.Companion.HuntingDogCarcassCollision.IgnoreLayer, leg.layer);
        // A second request must keep the first record. Collecting again would note the ignore
        // layer as the leg's own, and layer 10 could not be restored.
        deer.SetIgnoredByCompanion(true);
        Assert.Same(moved, deer.activation.companionIgnoreColliders);
        deer.SetIgnoredByCompanion(false);
        Assert.Equal(10, leg.layer);
        // Both records are dropped after the restore, so a later request starts by collecting
        // afresh.
        Assert.Null(deer.activation.companionIgnoreColliders);
        Assert.Null(deer.activation.companionIgnoreLayers);
    }

    /// <summary>
    /// In the second row 0.005 is below the 0.01 limit and the result is 0, not the 2 that follows:
    /// later clips are not tried.
    /// </summary>
    [Theory]
    [InlineData(new float[0], 0f)]
    [InlineData(new[] { 0.005f, 2f }, 0f)]
    [InlineData(new[] { 0.8f, 2f }, 0.8f)]
    public void Only_a_first_clip_longer_than_a_hundredth_of_a_second_counts(float[] clips, float length) =>
        Assert.Equal(length, AnimalLocomotion.FirstClipLength(clips));

    [Fact]
    public void The_developer_actions_run_by_their_labels()
    {
        var deer = Deer(Vector3.Zero);
        var zone = new GameObject("Zone");
        zone.transform.SetParent(deer.transform, false);
        zone.AddComponent<BoxCollider>();
        // Destroying the colliders is kept for the end because it strips the zone the test has
        // just set up; the kill action is not run here at all.
        Assert.All(AnimalDeveloperTools.DeveloperActionLabels.Where(l => l is not ("Destroy all colliders" or "Test kill and add to inventory")),
            label => Assert.True(deer.tools.RunDeveloperAction(label), label));
        Assert.False(deer.tools.RunDeveloperAction("Fly"));
        Assert.True(deer.tools.RunDeveloperAction("Destroy all colliders"));
        // Destroyed colliders leave with the frame, so one has to pass before they are counted.
        EngineLoop.Frame();
        Assert.Empty(deer.GetComponentsInChildren<Collider>(true));
    }
}

public class AnimalInspectorTests : AnimalTestBase
{
    [Fact]
    public void The_inspector_shows_the_animal_under_its_section_headers_in_order()
    {
        var deer = Deer(Vector3.Zero);
        deer.senses.sightFear = 0.4f;
        var sections = Game.Hunt.Animals.Overlays.AnimalInspector.Sections(deer);
        // The comparison is exact, so adding, renaming or moving a section means changing this
        // list too.
        Assert.Equal(new[] { "References", "Settings", "Appearing", "Ragdoll", "Movement setup", "Wandering", "Migrating", "Shooting", "Fear",
            "Warned look at", "Making sounds", "D E B U G", "Investigation", "Home / Recovery", "Wounded & Fatigue", "Animation locomotion" },
            sections.Select(s => s.Header));
        // Field values reach the inspector as text, so the fear of 0.4 is looked up as the string
        // "0.4".
        Assert.Contains(("sightFear", "0.4"), sections.Single(s => s.Header == "Fear").Fields);
        // Each slider is tied to a field by name alone, so a renamed field would leave its slider
        // without a match. The antler ratio is the one slider exempt from this check.
        Assert.All(Game.Hunt.Animals.Overlays.AnimalInspector.Sliders.Where(n => n != "debugAntlersSizeRatio"),
            n => Assert.Contains(sections.SelectMany(s => s.Fields), f => f.Name == n));
    }
}
