using Fernwick.Engine;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// The enabled ones kept as they come and go give the answers a search of the whole scene gives: found once
/// enabled, gone once disabled, deactivated or destroyed, and with two the one the scene's order puts first.
/// </summary>
public class WorldEnabledSetTests : ProfileTestBase
{
    public enum Change { Enable, Disable, Deactivate, Activate, Destroy, SecondAhead, DestroyFirst }

    public static TheoryData<Change[]> Steps => new()
    {
        new[] { Change.Enable },
        new[] { Change.Disable },
        new[] { Change.Disable, Change.Enable },
        new[] { Change.Deactivate },
        new[] { Change.Deactivate, Change.Activate },
        new[] { Change.Destroy },
        new[] { Change.SecondAhead },
        new[] { Change.SecondAhead, Change.DestroyFirst },
        new[] { Change.SecondAhead, Change.Disable },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_kept_ones_answer_as_the_scene_search_does(Change[] steps)
    {
        // a crowd of other objects ahead, as a land's forest is
        for (var i = 0; i < 20; i++) new GameObject("Tree" + i).AddComponent<Light>();
        var holder = new GameObject("Holder");
        // a disabled one stands ahead of the one looked for: it is never an answer
        var idle = new GameObject("Idle").AddComponent<RangeEffects>();
        idle.enabled = false;
        var first = new GameObject("RangeEffects").AddComponent<RangeEffects>();
        first.transform.SetParent(holder.transform, false);
        var hud = new GameObject("HunterHud").AddComponent<HunterHud>();
        foreach (var step in steps)
        {
            switch (step)
            {
                case Change.Enable: first.enabled = true; break;
                case Change.Disable: first.enabled = false; break;
                case Change.Deactivate: holder.SetActive(false); break;
                case Change.Activate: holder.SetActive(true); break;
                case Change.Destroy: EngineObject.DestroyImmediate(first.gameObject); break;
                case Change.DestroyFirst: EngineObject.DestroyImmediate(first.gameObject); break;
                case Change.SecondAhead:
                    // enabled after the first, yet the idle one's object comes before the first's in the scene
                    idle.enabled = true;
                    break;
            }
            Assert.Same(GameObject.FindObjectOfType<RangeEffects>(), RangeEffects.Enabled.FindOne());
        }
        Assert.Same(GameObject.FindObjectOfType<HunterHud>(), HunterHud.Enabled.FindOne());
        Assert.Equal(GameObject.FindObjectsOfType<RangeEffects>().ToHashSet(), RangeEffects.Enabled.Members.ToHashSet());
        EngineObject.DestroyImmediate(hud.gameObject);
        Assert.Null(HunterHud.Enabled.FindOne());
        Assert.DoesNotContain(hud, HunterHud.Enabled.Members);
    }

    [Fact]
    public void Each_world_keeps_its_own()
    {
        var here = new GameObject("RangeEffects").AddComponent<RangeEffects>();
        var other = new EngineWorld("other");
        using (other.Enter())
        {
            Assert.Null(RangeEffects.Enabled.FindOne());
            Assert.Empty(RangeEffects.Enabled.Members);
        }
        Assert.Same(here, RangeEffects.Enabled.FindOne());
    }
}
