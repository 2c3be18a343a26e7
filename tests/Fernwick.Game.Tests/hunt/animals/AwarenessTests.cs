/*
 * Pins down how an animal's suspicion of the hunter grows, fades and turns into a state, and how
 * species, level and tier shape its senses. The awareness tests share one path: Input builds a
 * quiet tick, the test changes the fields it is about, Tick takes the struct by ref, and the
 * channels, state and flags are read off the AnimalAwareness afterwards. Those results stay on the
 * object from tick to tick, so the order of calls matters wherever a test ticks more than once.
 * The profile tests call AnimalBehaviorProfile directly, without ticking.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Tests.Hunt.Animals;

public sealed class AwarenessTests : IDisposable
{
    // the guns' and animals' numbers read the remote tuning through the game's root
    private readonly Fernwick.Game.Tests.Hunt.HuntTestServices services = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test row and disposes it afterwards, so no
    /// row sees services left by another.
    /// </summary>
    public void Dispose() => services.Dispose();

    /// <summary>A level-1 deer's skills (1.05 × 0.7 sight, 1.15 × 0.7 hearing), forgiveness 1, no decay unless asked.</summary>
    private static AnimalAwarenessTickInput Input(float distance, bool sees = false, float visibility = 1, float noise = 0, float decay = 0) => new()
    {
        Dt = 0.1f, Distance = distance, SeesPlayer = sees, FacingPlayer = sees, PlayerVisibility = visibility, PlayerNoise = noise,
        SightSkill = 1.05f * 0.7f, HearingSkill = 1.15f * 0.7f, SensesMultiplier = 1, SightDecay = decay, HearingDecay = decay,
        GainMultiplier = 1, DecayMultiplier = 1, HunterPosition = new Vector3(0, 0, distance),
    };

    [Theory]
    // sense, distance, seconds, expected sight, expected sound
    [InlineData("sight", 10, 0.1f, 0.441f, 0)] // 60 × 0.735 / 10 per second
    [InlineData("sight", 100, 1f, 0.441f, 0)] // ten times further, ten times slower
    [InlineData("sight", 0.2f, 0.01f, 0.441f, 0)] // nearer than a metre counts as a metre
    [InlineData("sound", 10, 0.1f, 0, 0.4508f)] // 60 × 0.805 × (1 - 10/150) / 10
    [InlineData("sound", 150, 5f, 0, 0)] // the falloff reaches nothing at 150 m
    [InlineData("faint", 10, 5f, 0, 0)] // noise at or below 0.01 is not heard
    public void Suspicion_builds_by_sense_and_distance(string sense, float distance, float seconds, float sight, float sound)
    {
        var a = new AnimalAwareness();
        var input = Input(distance, sees: sense == "sight", noise: sense switch { "sound" => 1, "faint" => 0.01f, _ => 0 });
        // The gain is per second, so a row picks its own step: at 0.2 m the rate is 60 × 0.735 / 1
        // = 44.1, and 0.01 s of it gives 0.441.
        input.Dt = seconds;
        a.Tick(ref input);
        Assert.Equal(sight, a.Sight, 3);
        Assert.Equal(sound, a.Sound, 3);
    }

    [Theory]
    [InlineData(0.5f, 1f, 0.2f, 0.3f)] // sight decays by its rate times the forgiveness
    [InlineData(0.5f, 1.75f, 0.2f, 0.15f)] // a new player's animals forget quicker
    [InlineData(0.1f, 1f, 0.5f, 0f)] // never below zero
    public void Suspicion_decays_with_the_forgiveness(float start, float forgiveness, float rate, float after)
    {
        var a = new AnimalAwareness { Sight = start, Sound = start };
        var input = Input(50, decay: rate);
        input.Dt = 1;
        input.DecayMultiplier = forgiveness;
        // Nothing is seen or heard here, so the gain has nothing to multiply and only the decay
        // moves the channels: 0.5 - 0.2 × 1.75 = 0.15.
        input.GainMultiplier = 1 / forgiveness;
        a.Tick(ref input);
        Assert.Equal(after, a.Sight, 4);
        Assert.Equal(after, a.Sound, 4);
    }

    /// <summary>
    /// Sight and sound stay at zero, so the awareness read here is the outside boost alone. With
    /// forgiveness 1.75 one second takes 0.12 × 1.75 = 0.21, leaving 0.29 of 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.38f)] // 0.12 a second
    [InlineData(0.5f, 1.75f, 0.29f)] // a new player's animals calm down quicker
    [InlineData(0.05f, 1f, 0f)] // never below zero
    public void An_outside_alarm_counts_then_fades_by_its_rate_times_the_forgiveness(float boost, float forgiveness, float after)
    {
        var a = new AnimalAwareness { ExternalBoost = boost };
        var input = Input(50);
        input.Dt = 1;
        input.DecayMultiplier = forgiveness;
        a.Tick(ref input);
        // this tick's awareness counts the alarm before it fades
        Assert.Equal(boost, a.Awareness01, 4);
        Assert.Equal(after, a.ExternalBoost, 4);
        a.Tick(ref input);
        Assert.Equal(after, a.Awareness01, 4);
        // a herd's alarm is forgotten: ten quiet seconds later the animal is calm again
        for (var i = 0; i < 10; i++) a.Tick(ref input);
        Assert.Equal(0, a.ExternalBoost);
        Assert.Equal(AnimalAwarenessState.Calm, a.State);
    }

    [Fact]
    public void A_visible_hunter_is_confirmed_within_the_notice_time_and_the_deer_flees()
    {
        var a = new AnimalAwareness();
        var input = Input(10, sees: true);
        input.Dt = 1 / 60f;
        var frames = 0;
        // The cap of 600 ticks, ten seconds, ends the loop if the deer never flees. Each tick adds
        // 4.41 / 60 = 0.0735 sight, so 0.62 is passed on the ninth.
        while (!a.ShouldFlee && frames < 600)
        {
            a.Tick(ref input);
            frames++;
        }
        Assert.Equal(AnimalThreatId.ConfirmedThreat, a.Identification);
        Assert.True(a.HasLastKnownHunter);
        // 0.8 awareness with the confirmed bonus: sight 0.62 in about a tenth of a second at 4.41 a second
        Assert.InRange(frames, 5, 12);
    }

    [Fact]
    public void Channels_in_agreement_and_a_confirmed_threat_add_up_to_flight()
    {
        var a = new AnimalAwareness { Sight = 0.5f, Sound = 0.2f, Identification = AnimalThreatId.ConfirmedThreat };
        var input = Input(50);
        // A step of zero seconds adds and removes nothing, so the preset channels are combined
        // exactly as given.
        input.Dt = 0;
        a.Tick(ref input);
        // The same channels give 0.62 without confirmation, as the second animal below shows, so
        // the confirmed threat is worth 0.18. It also lowers the bar for flight, because 0.8 on
        // its own is only ReadyToFlee.
        Assert.Equal(0.8f, a.Awareness01, 4);
        Assert.Equal(AnimalAwarenessState.Flee, a.State);
        Assert.True(a.ShouldFlee);

        var unsure = new AnimalAwareness { Sight = 0.5f, Sound = 0.2f, Scent = 0 };
        unsure.Tick(ref input);
        Assert.Equal(AnimalAwarenessState.Alarmed, unsure.State); // 0.62: an unconfirmed threat flees only at 1
        Assert.False(unsure.ShouldFlee);
    }

    [Fact]
    public void A_warning_is_asked_only_on_the_rise_out_of_calm_or_aware()
    {
        var a = new AnimalAwareness { Sound = 0.45f };
        var input = Input(50, noise: 0);
        input.Dt = 0;
        a.Tick(ref input);
        Assert.Equal(AnimalAwarenessState.Nervous, a.State);
        Assert.True(a.ShouldBecomeWarned);
        Assert.True(a.ShouldInvestigate); // heard, not seen
        // The state is already Nervous when this identical tick starts, so there is no rise and
        // the request is dropped. A caller has to read the flag after the tick that raised it.
        a.Tick(ref input);
        Assert.False(a.ShouldBecomeWarned);
    }

    [Fact]
    public void A_vehicle_confirms_at_once_and_confirmation_is_never_taken_back_by_a_tick()
    {
        var a = new AnimalAwareness();
        var input = Input(60);
        // The hunter is neither seen nor heard in this input, so the vehicle alone must lift sight
        // to 0.75 and confirm the threat.
        input.VehicleIntensity = 0.2f;
        a.Tick(ref input);
        Assert.Equal(AnimalThreatId.ConfirmedThreat, a.Identification);
        Assert.True(a.Sight >= 0.75f);
        input.VehicleIntensity = 0;
        // A hundred seconds at a decay rate of 1 is far more than the channels hold, so the
        // confirmation must survive with no suspicion left to support it. Reset is what clears it,
        // together with the last known hunter.
        input.Dt = 100;
        input.SightDecay = input.HearingDecay = 1;
        a.Tick(ref input);
        Assert.Equal(AnimalThreatId.ConfirmedThreat, a.Identification);
        a.Reset();
        Assert.Equal((AnimalThreatId.Unknown, false, 0f), (a.Identification, a.HasLastKnownHunter, a.Awareness01));
    }

    /// <summary>
    /// A band includes its lower bound: 0.19 is still Calm and 0.2 is Aware. This lookup sees only
    /// the number, so a confirmed animal that Tick sends into Flee at 0.8 reads ReadyToFlee here.
    /// </summary>
    [Theory]
    [InlineData(0.19f, AnimalAwarenessState.Calm, "CALM")]
    [InlineData(0.2f, AnimalAwarenessState.Aware, "AWARE")]
    [InlineData(0.6f, AnimalAwarenessState.Alarmed, "ALARMED")]
    [InlineData(0.8f, AnimalAwarenessState.ReadyToFlee, "READY TO FLEE")]
    [InlineData(1f, AnimalAwarenessState.Flee, "FLEE")]
    public void Awareness_falls_in_its_band(float value, AnimalAwarenessState band, string label)
    {
        Assert.Equal(band, AnimalAwareness.StateFromAwareness(value));
        Assert.Equal(label, AnimalAwareness.Label(band));
    }

    /// <summary>
    /// Levels 0 and 1 give the same result, as do 10 and 14, so the scaling holds its end values
    /// outside 1 to 10. A low level has weaker senses (0.7) and loses suspicion faster (1.45).
    /// </summary>
    [Theory]
    [InlineData(1, 0.7f, 1.45f)]
    [InlineData(0, 0.7f, 1.45f)]
    [InlineData(10, 1.42f, 0.64f)]
    [InlineData(14, 1.42f, 0.64f)]
    public void Levels_sharpen_the_senses_and_slow_the_forgetting(int level, float gain, float decay)
    {
        var p = AnimalBehaviorProfile.Resolve(new AnimalInfo { animalName = "Whitetail Deer" }, level, VariantTier.Base, 1, 1, 0, services.Root.Get<IAnimalTuningSource>());
        Assert.Equal(1.05f * gain, p.SightSkill, 4);
        Assert.Equal(1.55f * 0.15f * gain, p.ScentSkill, 4); // no authored scent: 0.15
        Assert.Equal(decay, p.SuspicionDecay, 4);
        Assert.Equal(68, p.LosConeHalfAngle);
    }

    /// <summary>
    /// The name is matched in differing letter case and with words before the species, and a null
    /// name must yield the 55 degree fallback instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("Black Bear", 42f)]
    [InlineData("wild turkey", 80f)]
    [InlineData("Mule Deer", 68f)]
    [InlineData("Moose", 62f)]
    [InlineData(null, 55f)]
    public void Species_are_matched_on_the_name(string? name, float cone) =>
        Assert.Equal(cone, AnimalBehaviorProfile.SpeciesDefaults(name).LosConeHalfAngle);

    [Fact]
    public void An_apex_individual_is_sharper_and_harder_to_lure()
    {
        var p = AnimalBehaviorProfile.SpeciesDefaults("DEER");
        AnimalBehaviorProfile.ApplyTier(ref p, VariantTier.Apex);
        // A tuple compares its floats without tolerance, so the expected sight is written as the
        // product 1.05 × 1.35 and not as a rounded decimal.
        Assert.Equal((1.05f * 1.35f, 0.55f, 0.85f, 3f, 0.85f, 1.25f),
            (p.SightSkill, p.SuspicionDecay, p.CircleDownwindChance, p.ListenStopInterval, p.OpenAreaAvoidance, p.VehicleReaction));
    }

    /// <summary>
    /// The angle is measured from the gaze to one side, so a half angle of 30 degrees spans 60 in
    /// all. The point is an offset from the eye, and a zero offset has no direction to measure, so
    /// it counts as outside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 30, 10, true)]
    [InlineData(1, 0, 1, 30, 10, false)] // 45° off the gaze
    [InlineData(0, 0, 20, 30, 10, false)] // beyond the range
    [InlineData(0, 0, 0, 30, 10, false)] // on the eye
    public void The_sight_cone_has_an_angle_and_a_reach(float x, float y, float z, float half, float reach, bool inside) =>
        Assert.Equal(inside, AnimalBehaviorProfile.IsInsideLosCone(Vector3.UnitZ, new Vector3(x, y, z), half, reach));

    /// <summary>
    /// For skill 0.735 the sight gain at 160.36 m is 60 × 0.735 / 160.36 = 0.275 a second, or 0.55
    /// after two seconds. The same sum gives about 2 m for skill 0.01 and 1091 m for skill 5, so
    /// those rows show the limits of 70 and 250 m.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 70f)]
    [InlineData(0.735f, 160.36f)]
    [InlineData(5f, 250f)]
    public void The_notice_range_is_where_a_visible_hunter_is_confirmed_in_two_seconds(float skill, float range) =>
        Assert.Equal(range, AnimalAwareness.SightNoticeRange(skill), 1);
}
