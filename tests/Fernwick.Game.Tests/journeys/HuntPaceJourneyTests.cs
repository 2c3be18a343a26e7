using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The scripted hunter's pace: deer after deer in one free hunt, each shot, walked to and claimed, every kill booked
/// with the server on the game's clock. The server's kill-rate bound must let this, the fastest honest play the
/// project has, through.
/// </summary>
public sealed class HuntPaceJourneyTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Fact]
    public void Deer_after_deer_at_the_scripted_hunters_pace_are_all_booked()
    {
        // a land whose four deer fall where the scripted straight walk reaches them (on the default seed's the walk to
        // the third sticks 80 m short of it)
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, seed: 1);
        game.StartFreeHunt();
        var gc = GameplayController.Instance!;
        var opened = game.ServerTime.GetUtcNow();
        var times = new List<double>();
        for (var i = 0; i < 4; i++)
        {
            var deer = game.ShootToKill("deer", metres: 200);
            times.Add((game.ServerTime.GetUtcNow() - opened).TotalSeconds);
            game.CollectKill(() => deer.transform.position, () => gc.hasDeadAnimalsNearby);
        }
        output.WriteLine("kills at " + string.Join(", ", times.Select(t => t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))) + " s after the hunt opened");
    }
}
