using System.Numerics;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The hunt's animals by hand: how many live at once, how often they spawn, call and leave tracks, how far they
/// hear, see and flee, how loud the hunter is, and five test animals of each species at a press.
/// </summary>
public sealed class TestAnimalsPanel : LegacyTestPanel
{
    public TestValueSelectorPanel? animalsAtTimePanel;
    public TestMinMaxRangePanel? spawnIntervalPanel, noiseIntervalPanel, footprintsIntervalPanel, spawnDistancePanel;
    public TestValueSelectorPanel? disapearDistPanel, hearingSkillPanel, sightSkillPanel;
    public TestMinMaxRangePanel? fleeDistPanel;
    public TestValueSelectorPanel? crouchVolume, walkVolume, runVolume, atvVolume, shootVolume;
    public TestMinMaxRangePanel? footprintsVisiblityPanel;
    public Text? animalsCountText;
    /// <summary>The path-finding kit's scanner of the scene (the hunt's own when left empty).</summary>
    public Pathfinder? astarpath;
    /// <summary>The test agent whose target <see cref="RandomizeDestination"/> moves.</summary>
    public TestDestinationSetter? destSetter;

    // the hunt's animals, its controller and its trails, held by the root while the hunt scene lives
    [FromRoot] private SeamHolder<AnimalsManager> animalsSeat = null!;
    [FromRoot] private SeamHolder<GameplayController> huntSeat = null!;
    [FromRoot] private SeamHolder<AnimalTrailPool> trailsSeat = null!;

    private AnimalsManager? Manager => animalsSeat.Held;

    private readonly StringBuilder countText = new();

    public override void Update()
    {
        if (IsOpen && animalsCountText != null) animalsCountText.text = CountText();
    }

    /// <summary>"Animals spawned" with the number alive, then each living animal's name on a line of its own.</summary>
    public string CountText()
    {
        var alive = Manager?.allAliveAnimals;
        countText.Clear().Append("<b>Animals spawned: ").Append(alive?.Count ?? 0).Append("</b>");
        if (alive != null)
            foreach (var a in alive)
                if (EngineObject.Alive(a)) countText.Append('\n').Append(a.gameObject.name);
        return countText.ToString();
    }

    public override void SetupWindow()
    {
        if (Manager is { } m)
        {
            animalsAtTimePanel?.SetupInt(m.maxAnimalsAtTimeSingleplayer);
            spawnIntervalPanel?.SetupInt((int)m.minSpawnInterval, (int)m.maxSpawnInterval);
            noiseIntervalPanel?.SetupFloat(m.minAnimalRandomSoundDelay, m.maxAnimalRandomSoundDelay);
            footprintsIntervalPanel?.SetupFloat(m.minTrailMarkAppearDelay, m.maxTrailMarkAppearDelay);
            spawnDistancePanel?.SetupFloat(m.AnimalSpawnMinDistFromPlayer, m.AnimalSpawnMaxDistFromPlayer);
            disapearDistPanel?.SetupFloat(m.disappearDistanceThreshold);
            // the senses shown are the first animal's; with none yet the selectors keep what they showed
            if (m.allAnimals.Count > 0 && m.allAnimals[0] is { } first && EngineObject.Alive(first))
            {
                hearingSkillPanel?.SetupFloat(first.senses.hearingSkill);
                sightSkillPanel?.SetupFloat(first.senses.sightSkill);
                fleeDistPanel?.SetupFloat(first.flight.minFleeDist, first.flight.maxFleeDist);
            }
        }
        if (huntSeat.Held is { } gc)
        {
            crouchVolume?.SetupFloat(gc.crouchingLoudness);
            walkVolume?.SetupFloat(gc.walkingLoudness);
            runVolume?.SetupFloat(gc.sprintLoudness);
            atvVolume?.SetupFloat(gc.vehicleDrivingLoudness);
        }
        if (GameplayController.Fps?.weaponRig0?.weapon is { } gun) shootVolume?.SetupFloat(gun.GetLoudness());
        if (trailsSeat.Held is { } trails) footprintsVisiblityPanel?.SetupFloat(trails.minAlphaDistance, trails.maxAlphaDistance);
    }

    public void SetMaxAnimalsAtTimeValue(int max)
    {
        if (Manager is { } m) m.maxAnimalsAtTimeSingleplayer = max;
    }

    public void SetSpawnInterval(int min, int max)
    {
        if (Manager is not { } m) return;
        m.minSpawnInterval = min;
        m.maxSpawnInterval = max;
    }

    public void SetAnimalNoiseInterval(float min, float max)
    {
        if (Manager is not { } m) return;
        m.minAnimalRandomSoundDelay = min;
        m.maxAnimalRandomSoundDelay = max;
    }

    public void SetFootprintsSpawnInterval(float min, float max)
    {
        if (Manager is not { } m) return;
        m.minTrailMarkAppearDelay = min;
        m.maxTrailMarkAppearDelay = max;
    }

    /// <summary>Shown for reference: the spawn band follows the catalogue and the land's coefficient, not this selector.</summary>
    public void SetSpawnDistance(float min, float max) { }

    public void SetDisappearThreshold(float f)
    {
        if (Manager is { } m) m.disappearDistanceThreshold = f;
    }

    /// <summary>From now on every animal hears this well (the manager hands it to each one, the ones to come too).</summary>
    public void SetCustomHearingSkill(float skill)
    {
        if (Manager is not { } m) return;
        m.customHearingSkill = skill;
        m.customHearingSkillSet = true;
    }

    public void SetCustomSightSkill(float skill)
    {
        if (Manager is not { } m) return;
        m.customSightSkill = skill;
        m.customSightSkillSet = true;
    }

    public void SetCustomFleeDist(float min, float max)
    {
        if (Manager is not { } m) return;
        m.customMinFleeDistance = min;
        m.customMaxFleeDistance = max;
        m.customFleeDistanceSet = true;
    }

    public void SetCrouchVolume(float f)
    {
        if (huntSeat.Held is { } gc) gc.crouchingLoudness = f;
    }

    public void SetWalkVolume(float f)
    {
        if (huntSeat.Held is { } gc) gc.walkingLoudness = f;
    }

    public void SetSprintVolume(float f)
    {
        if (huntSeat.Held is { } gc) gc.sprintLoudness = f;
    }

    public void SetAtvVolume(float f)
    {
        if (huntSeat.Held is { } gc) gc.vehicleDrivingLoudness = f;
    }

    /// <summary>Shown for reference: a shot is as loud as the gun and its suppressor make it.</summary>
    public void SetShootVolume(float f) { }

    public void SetFootprintsVisiblityDist(float min, float max)
    {
        if (trailsSeat.Held is not { } trails) return;
        trails.minAlphaDistance = min;
        trails.maxAlphaDistance = max;
    }

    public void Spawn5Bears() => Manager?.SpawnBearsTest();
    public void Spawn5Bisons() => Manager?.SpawnBisonsTest();
    public void Spawn5Boars() => Manager?.SpawnBoarsTest();
    public void Spawn5Raccoons() => Manager?.SpawnRaccoonsTest();
    public void Spawn5Cougars() => Manager?.SpawnCougarsTest();
    public void Spawn5WhiteTailDeers() => Manager?.SpawnWhiteTailDeersTest();
    public void Spawn5MuleTailDeers() => Manager?.SpawnMuleDeersTest();
    public void Spawn5Moose() => Manager?.SpawnMooseTest();
    public void Spawn5BighornSheep() => Manager?.SpawnBighornSheepTest();
    public void Spawn5Elks() => Manager?.SpawnElksTest();
    public void Spawn5Foxes() => Manager?.SpawnFoxesTest();
    public void Spawn5Rhinos() => Manager?.SpawnRinosTest();
    public void Spawn5Wolves() => Manager?.SpawnWolvesTest();
    public void Spawn5Random() => Manager?.SpawnRandomTest();
    public void SpawnGroup() => Manager?.TestSpawnRandomAnimalGroup();

    /// <summary>The test spawns in button order, with their captions.</summary>
    public IReadOnlyList<(string Caption, Action Run)> TestSpawns => new (string, Action)[]
    {
        ("5 Bears", Spawn5Bears), ("5 Bisons", Spawn5Bisons), ("5 Boars", Spawn5Boars), ("5 Raccoons", Spawn5Raccoons),
        ("5 Cougars", Spawn5Cougars), ("5 Whitetails", Spawn5WhiteTailDeers), ("5 Mule deer", Spawn5MuleTailDeers),
        ("5 Moose", Spawn5Moose), ("5 Bighorns", Spawn5BighornSheep), ("5 Elks", Spawn5Elks), ("5 Foxes", Spawn5Foxes),
        ("5 Rhinos", Spawn5Rhinos), ("5 Wolves", Spawn5Wolves), ("5 Random", Spawn5Random), ("Group", SpawnGroup),
    };

    /// <summary>The path-finding graph laid again over the whole land.</summary>
    public void BakeGrid() => (astarpath ?? Pathfinder.Active)?.ScanAllGraphs();

    /// <summary>Sends the test agent's target 5 to 30 m from the agent in a random direction across the ground.</summary>
    public void RandomizeDestination()
    {
        if (destSetter?.target is not { } target) return;
        target.position = destSetter.transform.position + GroundDirection(RandomOnUnitSphere()) * GameRandom.Range(5f, 30f);
    }

    /// <summary>A direction flattened onto the ground plane and made unit length; nearly vertical ones give none.</summary>
    public static Vector3 GroundDirection(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0, direction.Z);
        return flat.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(flat);
    }

    private static Vector3 RandomOnUnitSphere()
    {
        // a point drawn evenly inside the ball, pushed out to its surface, points every way alike
        Vector3 v;
        do v = new Vector3(GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f), GameRandom.Range(-1f, 1f));
        while (v.LengthSquared() is > 1 or < 1e-8f);
        return Vector3.Normalize(v);
    }
}
