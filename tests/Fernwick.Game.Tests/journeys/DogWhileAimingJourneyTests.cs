using Fernwick.Game.Tests.Hunt.Companion.Field;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Companion.Field;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The dog while its hunter aims: it goes beside or behind him, never between him and his game.</summary>
public sealed class DogWhileAimingJourneyTests
{
    private static void MemberWithDog()
    {
        GameJourney.ReturningPlayer();
        GameJourney.MemberOnServer();
        SaveManager.HuntingDogEquipped = true;
        SaveManager.HuntingDogName = "Rex";
    }

    [Fact]
    public void A_leading_dog_drops_to_heel_when_the_hunter_aims_and_keeps_out_of_his_line_while_he_looks_round()
    {
        using var game = GameJourney.Launch(MemberWithDog);
        game.StartFreeHunt();
        game.Until(() => HuntingDogHunt.Instance is { ready: true }, "the dog's body set up beside the hunter");
        var dog = HuntingDogHunt.Instance!;
        var hunter = GameJourney.Hunter!;
        bool Ahead() => HuntingDogLocomotion.InTheLineOfFire(dog.Body!.transform.position, hunter.transform.position, hunter.transform.forward);

        // the lead command: the dog walks out in front
        game.Press(KeyCode.Tab).Frames(2);
        var wheel = DogWheel.Current!;
        for (var i = 0; i < 16 && wheel.wheel!.SelectedCommand?.id != "lead"; i++) game.Tap(KeyCode.D);
        Assert.Equal("lead", wheel.wheel!.SelectedCommand?.id);
        game.Release(KeyCode.Tab).Seconds(8);
        Assert.True(Ahead(), "a leading dog stands ahead");

        // aimed in, it goes round to heel within a few seconds and stays out of the line while he turns with the scope
        game.Click(1).Seconds(6);
        Assert.True(hunter.aiming);
        Assert.False(Ahead(), "the dog still stands in front of the aiming hunter");
        var inLine = 0;
        for (var i = 0; i < 60 * 8; i++)
        {
            game.MoveMouse(i < 60 * 4 ? 3 : -3, 0);
            if (i > 60 * 3 && Ahead()) inLine++;
        }
        Assert.True(inLine < 60, $"the dog stood in the aiming hunter's line for {inLine} frames of five seconds");
    }
}
