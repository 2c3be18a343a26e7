using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The animals look at the hunter's chest while he stands, and lower once he crouches or lies prone.</summary>
public sealed class AnimalSightTargetJourneyTests
{
    [Fact]
    public void Crouching_and_lying_prone_lower_the_point_the_animals_look_at_and_standing_up_raises_it()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(10);
        var hunter = GameJourney.Hunter!;
        var seen = GameServices.Current.Find<IHuntHunter>()!;
        float Height() => seen.SightTarget!.Value.Y - hunter.transform.position.Y;
        var standing = Height();
        Assert.InRange(standing, 1.3f, 1.7f);
        game.Tap(KeyCode.LeftControl).Frames(30);
        Assert.True(hunter.crouch && !hunter.isProne, "crouched");
        var crouched = Height();
        game.Tap(KeyCode.LeftControl).Frames(30);
        Assert.True(hunter.isProne, "prone");
        var prone = Height();
        game.Tap(KeyCode.LeftControl).Frames(30);
        Assert.False(hunter.crouch || hunter.isProne, "standing again");
        // a crouched hunter's chest sits well under his eye: behind a low bush he is hidden although he looks over it
        Assert.InRange(crouched, 0.3f, 0.7f);
        Assert.Equal(crouched, prone, 0.01f);
        Assert.Equal(standing, Height(), 0.01f);
    }
}
