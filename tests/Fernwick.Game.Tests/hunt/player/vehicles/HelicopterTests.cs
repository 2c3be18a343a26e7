/*
 * Steps a helicopter by hand, calling Move and RunAudio with 0.04 s instead of running engine
 * frames, so each test controls exactly how much time passes. Heli() builds one with a looping
 * silent clip and activates it at a height of 35. The audio tests register a Round in the shared
 * services to tell the helicopter whether the rotor should run. The game mode is global state: the
 * constructor sets it to the helicopter hunt and a test that needs another mode overrides it.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Vehicles;

namespace Fernwick.Game.Tests.Hunt.Player.Vehicles;

/// <summary>The self-flying helicopter over an empty field: the chase, the climb over trees and the rotor.</summary>
public class HelicopterTests : IDisposable
{
    private readonly HuntTestServices services = new();

    public HelicopterTests()
    {
        GameState.gamePlayMode = GameplayMode.HeliHunt;
    }

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Stands in for the running round; its flags can be flipped in the middle of a test.
    /// </summary>
    private sealed class Round : IHelicopterHunt
    {
        public bool RotorRunning { get; set; }
        public bool IsTurkeyHuntSession { get; set; }
    }

    private static Helicopter Heli()
    {
        var go = new GameObject("heli");
        var h = go.AddComponent<Helicopter>();
        h.audioSource = go.AddComponent<AudioSource>();
        h.audioSource.clip = AudioClip.Silence(5);
        h.audioSource.loop = true;
        h.Activate(new Vector3(0, 35, 0));
        return h;
    }

    /// <summary>
    /// The target is only 10 m ahead, yet after 60 simulated seconds the helicopter rests at Z =
    /// -20, which is 30 m short of it. It has to fly backwards to get there.
    /// </summary>
    [Fact]
    public void A_target_nearer_than_the_approach_offset_makes_it_back_off()
    {
        var h = Heli();
        h.targetPosition = new Vector3(0, 0, 10);
        for (var i = 0; i < 1500; i++) h.Move(0.04f);
        Assert.Equal(-20, h.transform.position.Z, 0);
        Assert.Equal(35, h.transform.position.Y, 1); // held at the cruising height over flat ground
    }

    [Fact]
    public void The_chase_never_goes_faster_than_the_top_speed_and_turns_the_left_side_to_a_near_target()
    {
        var h = Heli();
        h.targetPosition = new Vector3(0, 0, 2000);
        var fastest = 0f;
        for (var i = 0; i < 400; i++)
        {
            h.Move(0.04f);
            // The highest speed of the whole flight is kept, so a brief overshoot is caught even
            // if the last step is slow again.
            fastest = MathF.Max(fastest, h.currentVelocity.Length());
        }
        Assert.True(fastest <= h.maxSpeed + 0.01f, $"{fastest}");
        // close in: within the start distance the target is on the helicopter's left
        h.targetPosition = h.transform.position + new Vector3(0, 0, 35);
        h.currentVelocity = Vector3.Zero;
        for (var i = 0; i < 300; i++) h.Move(0.04f);
        // The height difference is dropped because only the heading matters. A dot product above
        // 0.8 means the left side points within about 37 degrees of the target.
        var toTarget = Vector3.Normalize(new Vector3(h.targetPosition.X - h.transform.position.X, 0, h.targetPosition.Z - h.transform.position.Z));
        Assert.True(Vector3.Dot(-h.transform.right, toTarget) > 0.8f, $"left {-h.transform.right} target {toTarget}");
    }

    /// <summary>
    /// The lift is full up to a fifth of the radius and fades to none at the radius. For 3.6 m of 6
    /// the share is (6 - 3.6) / (6 - 1.2) = 0.5, so the height is 35 + 0.5 * (61 - 35) = 48.
    /// </summary>
    [Theory]
    [InlineData(0, 60, 61)] // right under it: a metre over the top
    [InlineData(1, 60, 61)] // within a fifth of the radius
    [InlineData(6, 60, 35)] // at the radius: no lift
    [InlineData(0, 20, 35)] // a low tree changes nothing
    [InlineData(3.6f, 60, 48)] // half way between: half the lift
    public void A_tree_under_the_helicopter_lifts_its_height(float offset, float treeTop, float expected) =>
        Assert.Equal(expected, Helicopter.LiftFor(new Vector3(offset, treeTop, 0), Vector3.Zero, 35, 6), 1);

    /// <summary>
    /// One step of 0.04 s brings a fifth of the full volume, and 60 more, 2.4 seconds, reach it. On
    /// the way down the volume must end at exactly 0, and the source must stop playing.
    /// </summary>
    [Fact]
    public void The_rotor_fades_up_while_the_round_runs_and_down_to_silence_after()
    {
        var round = new Round { RotorRunning = true };
        services.Use<IHelicopterHunt>(round);
        var h = Heli();
        h.RunAudio(0.04f);
        Assert.True(h.audioSource!.isPlaying);
        Assert.Equal(h.audioMaxVolume * 0.2f, h.audioSource.volume, 3);
        for (var i = 0; i < 60; i++) h.RunAudio(0.04f);
        Assert.Equal(h.audioMaxVolume, h.audioSource.volume, 2);
        round.RotorRunning = false;
        for (var i = 0; i < 60; i++) h.RunAudio(0.04f);
        Assert.Equal(0, h.audioSource.volume);
        Assert.False(h.audioSource.isPlaying);
    }

    /// <summary>
    /// The round asks for the rotor in both cases, so the silence can come only from the mode or
    /// from the turkey hunt. The extra source is attached after activation and must be silenced as
    /// well.
    /// </summary>
    [Theory]
    [InlineData(GameplayMode.FreeHunt, false)]
    [InlineData(GameplayMode.HeliHunt, true)]
    public void Outside_the_helicopter_hunt_or_in_a_turkey_hunt_every_source_stays_silent(GameplayMode mode, bool turkey)
    {
        GameState.gamePlayMode = mode;
        services.Use<IHelicopterHunt>(new Round { RotorRunning = true, IsTurkeyHuntSession = turkey });
        var h = Heli();
        var extra = new GameObject("extra").AddComponent<AudioSource>();
        extra.transform.SetParent(h.transform, false);
        for (var i = 0; i < 10; i++) h.RunAudio(0.04f);
        Assert.All(h.GetComponentsInChildren<AudioSource>(true), a => Assert.True(!a.enabled && a.mute && a.volume == 0));
    }
}
