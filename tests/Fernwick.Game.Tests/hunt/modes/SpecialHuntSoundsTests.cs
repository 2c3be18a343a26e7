/*
 * Checks the sounds made in code for the special hunts, first clip by clip and then where the game
 * uses them. The theory runs through a table of named makers and looks at length, sample range,
 * loudness and reuse. The second test builds the composed services and follows the clips into the
 * horde records, the turkey's animal record and body, and the gameplay screens.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Population.Species;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Hunt.Modes;

public sealed class SpecialHuntSoundsTests
{
    /// <summary>
    /// The theory gets names and not clips, so each case can be read in the test list and its clip
    /// is made inside the test.
    /// </summary>
    public static TheoryData<string> Kinds() => new(Clips.Keys);

    /// <summary>
    /// The values are functions, so a clip can be asked for twice and the two answers compared.
    /// </summary>
    private static readonly Dictionary<string, Func<AudioClip>> Clips = new()
    {
        ["groan 0"] = () => HordeSounds.Groan(0),
        ["groan 1"] = () => HordeSounds.Groan(1),
        ["groan 2"] = () => HordeSounds.Groan(2),
        ["wave start"] = () => HordeSounds.WaveStart(),
        ["boss wave"] = () => HordeSounds.BossWave(),
        ["wave cleared"] = () => HordeSounds.WaveCleared(),
        ["hunter hurt"] = () => HordeSounds.HunterHurt(),
        ["heal"] = () => HordeSounds.Heal(),
        ["game over"] = () => HordeSounds.GameOver(),
        ["banner pop"] = () => HuntScreenSounds.BannerPop(),
        ["finish 0"] = () => HuntScreenSounds.Finish(0),
        ["finish 1"] = () => HuntScreenSounds.Finish(1),
        ["finish 2"] = () => HuntScreenSounds.Finish(2),
        ["gobble 0"] = () => SpeciesSounds.TurkeyGobble(0),
        ["gobble 1"] = () => SpeciesSounds.TurkeyGobble(1),
        ["gobble 2"] = () => SpeciesSounds.TurkeyGobble(2),
        ["turkey call"] = () => SpeciesSounds.TurkeyHunterCall(),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_clip_is_short_heard_within_range_and_made_once(string kind)
    {
        var clip = Clips[kind]();
        Assert.InRange(clip.length, 0.1f, 3f);
        // GetData fills every channel side by side, so the buffer needs samples times channels.
        var data = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(data));
        Assert.All(data, v => Assert.InRange(v, -1f, 1f));
        // Range and length alone would let a clip of zeros pass; one sample above 0.05 shows there
        // is something to hear.
        Assert.True(data.Max(MathF.Abs) > 0.05f, kind + " is silent");
        // The second request must return the same object; a maker that built a new clip each time
        // would fail here.
        Assert.Same(clip, Clips[kind]());
    }

    [Fact]
    public void The_composed_game_hands_the_special_hunts_their_sounds()
    {
        using var services = new Fernwick.Game.Tests.Hunt.HuntTestServices();
        var configs = services.Root.Get<HordeTunedConfigs>();
        // The normal record and the turkey one are filled separately, so both are checked for
        // three groans and a full set of stings.
        foreach (var record in new[] { configs.Get()!, configs.GetTurkeyTime()! })
        {
            Assert.Equal(3, record.groanClips.Length);
            Assert.All(new[] { record.waveStartSting, record.bossWaveSting, record.waveClearedSting, record.hunterHurtClip, record.healClip, record.gameOverSting }, Assert.NotNull);
        }
        // In the turkey record the places for groans hold gobbles.
        Assert.StartsWith("TurkeyGobble", configs.GetTurkeyTime()!.groanClips[0].name);

        // the turkey's record names the hunter's call, which loads as the game's asset; a turkey's body calls with gobbles
        var turkey = AnimalResources.Get().GetAnimalInfo("turkeyrm01")!;
        Assert.Same(SpeciesSounds.TurkeyHunterCall(), GameAssetLoader.Load<AudioClip>(turkey.hunterCallClip));
        var body = AnimalFactory.Build(turkey, null);
        Assert.NotNull(body.sounds.soundSource);
        Assert.Equal(SpeciesSounds.GobbleVariants, body.sounds.soundClips.Length);
        // An animal that isn't the turkey gets an empty list of clips, so gobbles don't spread to
        // other bodies.
        Assert.Empty(AnimalFactory.Build(AnimalResources.Get().GetAnimalInfo("gldkgieiqslsg")!, null).sounds.soundClips);

        var ui = new GameObject("GameplayUI").AddComponent<GameplayUI>();
        Assert.Same(HuntScreenSounds.BannerPop(), ui.huntTaskStagePanel.audioSource!.clip);
        Assert.Equal(HuntScreenSounds.FinishVariants, ui.StandnShootFinishScreen.audios.Count);
        // Before this call the finish sounds are only held ready; OnShown switches on exactly one
        // of the variants.
        ui.StandnShootFinishScreen.OnShown();
        var on = Assert.Single(ui.StandnShootFinishScreen.audios, a => a.activeSelf);
        Assert.NotNull(on.GetComponent<AudioSource>()!.clip);
    }
}
