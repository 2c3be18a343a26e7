using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The hunt lets an animal the hunter has lost go, so the population can spawn nearer ones.</summary>
public sealed class AnimalDespawnTests : HunterTestBase
{
    [Theory]
    [InlineData(400f, true)] // far and unseen: it fades out
    [InlineData(100f, false)] // within the manager's distance it stays, seen or not
    public void An_animal_far_out_and_unseen_for_a_while_fades_out(float metres, bool fades)
    {
        AnimalsManager.Ensure();
        HunterFactory.Create(Vector3.Zero);
        var deer = AnimalFactory.CreateDeer(new Vector3(0, 0, -metres), 0, 41);
        deer.gameObject.SetActive(true);
        // behind the hunter, so he never sees it
        for (var i = 0; i < 60 * 12 && !deer.visibility.disappearing; i++) EngineLoop.Frame();
        Assert.Equal(fades, deer.visibility.disappearing || !deer.gameObject.activeSelf);
    }
}
