using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Tests.Hunt;

namespace Fernwick.Game.Tests.Composition;

/// <summary>An animal the population makes call is marked on the hunter's screen, and the mark pulses three times.</summary>
public sealed class HudSoundMarksTests : HunterTestBase
{
    [Fact]
    public void A_calling_animal_is_marked_on_the_hunters_screen_for_three_pulses()
    {
        var manager = AnimalsManager.Ensure();
        var hunter = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, 40), 180, 51);
        deer.gameObject.SetActive(true);
        Frames(3);
        var mark = GameObject.FindObjectOfType<HunterHud>()!.soundMark!;
        Assert.False(mark.gameObject.activeSelf);
        manager.ForceAnimalMakeNoise(51);
        Assert.True(mark.gameObject.activeSelf);
        Assert.Same(deer, mark.myAnimal);
        Assert.True(mark.doingAnimation);
        Frames((int)(60 * mark.pulseSeconds * 3.5f));
        // the mark stops following after its third pulse and stays where it is until the next call
        Assert.False(mark.doingAnimation);
        Assert.True(mark.gameObject.activeSelf);
        Assert.NotNull(hunter);
    }
}
