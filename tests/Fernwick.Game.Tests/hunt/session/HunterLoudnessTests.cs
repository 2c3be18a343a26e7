/*
 * Tests how the hunter's loudness rises with his actions and falls again, and which radio commands
 * from a peer are accepted. The constructor lays the painted land and sets up the audio manager,
 * the controller and a hunter held by the PlayerSpawner. The loudness tests stand him on one half,
 * trigger an action on the controller and read currentCharacterLoudness. An action raises that
 * value only when it is louder than what is already there, and DampenLoudness lowers it call by
 * call.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Tests.Hunt.World;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>
/// How loud the hunter is, by what he does and what he stands on: a 64 m land whose west half is soft ground
/// (factor 0.7) and whose east half is loud ground (factor 2).
/// </summary>
public sealed class HunterLoudnessTests : LandTestBase
{
    private readonly GameplayController gc;
    private readonly GameObject hunter;

    public HunterLoudnessTests()
    {
        var t = MakeTerrain(17, 64);
        // The paint has eight weights per cell, so the eight layers must exist before it is
        // applied.
        t.terrainData.terrainLayers = Enumerable.Range(0, 8).Select(_ => new TerrainLayer()).ToArray();
        var paint = new float[64, 64, 8];
        // Cells are indexed z, x, layer, with full weight on layer 0 below x = 32 and on layer 7
        // from there on. Stand uses x = 10 and x = 50, well clear of the seam.
        for (var z = 0; z < 64; z++)
            for (var x = 0; x < 64; x++)
                paint[z, x, x < 32 ? 0 : 7] = 1;
        t.terrainData.SetAlphamaps(0, 0, paint);
        new GameObject("HuntAudioManager").AddComponent<HuntAudioManager>();
        gc = new GameObject("GameplayController").AddComponent<GameplayController>();
        var spawner = new GameObject("PlayerSpawner").AddComponent<PlayerSpawner>();
        hunter = new GameObject("hunter");
        spawner.character = hunter;
    }

    private void Stand(string ground) => hunter.transform.position = new Vector3(ground == "soft" ? 10 : 50, 0, 20);

    private void Do(string action)
    {
        // There is no default case, so a mistyped action does nothing and the row compares the
        // starting loudness.
        switch (action)
        {
            case "crouch step 1": gc.OnCrouchFootstep(1); break;
            case "prone step 2": gc.OnProneFootstep(2); break;
            case "walking step 2": gc.OnWalkingFootstep(2); break;
            case "sprint step": gc.OnSprintFootstep(); break;
            case "jump": gc.OnJumped(); break;
            case "landing at 5": gc.OnLanded(5); break;
            case "landing at 20": gc.OnLanded(20); break;
            case "shot of 3": gc.OnShot(3); break;
            case "craft item installed": gc.OnInstalledCraftItem(); break;
        }
    }

    // defaults: crouching 0.4, walking 0.5, sprint 1.5, jump 1, landing 2 up to 10 m/s, craft item 2
    [Theory]
    [InlineData("crouch step 1", "soft", 0f, 0.28f)]
    [InlineData("crouch step 1", "loud", 0f, 0.8f)]
    [InlineData("prone step 2", "soft", 0f, 0.168f)]
    [InlineData("walking step 2", "soft", 0f, 0.7f)]
    [InlineData("walking step 2", "loud", 0f, 2f)]
    [InlineData("sprint step", "soft", 0f, 1.05f)]
    [InlineData("jump", "soft", 0f, 1f)]
    [InlineData("landing at 5", "soft", 0f, 1f)]
    [InlineData("landing at 20", "loud", 0f, 2f)]
    [InlineData("shot of 3", "soft", 0f, 3f)]
    [InlineData("craft item installed", "soft", 0f, 2f)]
    // a soft step after a shot softens the step, not the shot
    [InlineData("crouch step 1", "soft", 5f, 5f)]
    [InlineData("walking step 2", "loud", 0.5f, 2f)]
    [InlineData("jump", "soft", 4f, 4f)]
    public void Loudness_follows_the_action_and_the_ground_under_a_footstep(string action, string ground, float before, float expected)
    {
        Stand(ground);
        gc.currentCharacterLoudness = before;
        // A footstep's number multiplies its base and then the ground factor: walking step 2 on
        // loud ground is 0.5 x 2 x 2 = 2. Landing scales with speed up to its cap, so 5 m/s gives
        // 1 and 20 m/s gives 2. Jumps, landings, shots and items ignore the ground.
        Do(action);
        Assert.Equal(expected, gc.currentCharacterLoudness, 3);
    }

    // quiet feet at full strength (x0.7) and at half (x0.85) soften the hunter's own moves, never a shot or an item
    [Theory]
    [InlineData("walking step 2", 1f, 1.4f)]
    [InlineData("walking step 2", 0.5f, 1.7f)]
    [InlineData("jump", 1f, 0.7f)]
    [InlineData("landing at 20", 2f, 1.4f)]
    [InlineData("shot of 3", 1f, 3f)]
    [InlineData("craft item installed", 1f, 2f)]
    public void Quiet_feet_soften_the_hunters_moves_by_the_perks_ratio(string action, float ratio, float expected)
    {
        Stand("loud");
        // The ratio counts only up to 1: the landing row with ratio 2 still gives 2 x 0.7 = 1.4.
        gc.quietFeetRatio = ratio;
        Do(action);
        Assert.Equal(expected, gc.currentCharacterLoudness, 3);
    }

    [Fact]
    public void A_louder_event_restarts_the_fall_and_each_frame_keeps_the_same_share_whatever_its_length()
    {
        gc.currentCharacterLoudness = 1;
        // Starts from a falling speed that is not zero, so that the reset by the louder shot
        // shows.
        gc.loudnessDampVel = -3;
        gc.OnShot(4);
        Assert.Equal(0, gc.loudnessDampVel);
        gc.OnJumped();
        Assert.Equal(0, gc.loudnessDampVel);

        gc.currentCharacterLoudness = 1;
        gc.loudnessDampVel = 0;
        gc.DampenLoudness(1f / 60);
        var shortFrame = gc.currentCharacterLoudness;
        // Both values go back to their start, because the damping carries its speed from one call
        // to the next.
        gc.currentCharacterLoudness = 1;
        gc.loudnessDampVel = 0;
        gc.DampenLoudness(1f / 20);
        Assert.Equal(shortFrame, gc.currentCharacterLoudness, 4);
        Assert.InRange(shortFrame, 0.5f, 0.9999f);

        // Many calls must bring loudness close to zero without ending below it.
        for (var i = 0; i < 2000; i++) gc.DampenLoudness(1f / 60);
        Assert.InRange(gc.currentCharacterLoudness, 0, 1e-3f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(-1, false)]
    [InlineData(int.MaxValue, false)]
    public void A_radio_command_from_a_peer_is_played_only_when_its_id_is_on_the_list(int id, bool played)
    {
        var lines = new List<string>();
        Action<LogLevel, string, string?> listen = (_, t, _) => lines.Add(t);
        // The log event is shared beyond this test, so the listener is removed in the finally
        // block even when an assertion fails.
        Log.MessageLogged += listen;
        try
        {
            Assert.Equal(6, gc.radioCommands.Length);
            // Six commands make 0 to 5 the valid ids. Any other id must return false, add no
            // message and log one line, rather than index past the array.
            Assert.Equal(played, gc.EngageRadioCommand(id, "Hunter7"));
            Assert.Equal(played ? 1 : 0, gc.radioMessages.Count);
            Assert.Equal(played ? 0 : 1, lines.Count(l => l.Contains("radio_command_unknown")));
            if (played) Assert.Equal(("Hunter7", gc.radioCommands[id].text), gc.radioMessages[0]);
        }
        finally
        {
            Log.MessageLogged -= listen;
        }
    }
}
