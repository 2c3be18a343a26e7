/*
 * Checks what an animal sees, how it is seen, and where it turns its head. Each test places the
 * hunter first, then makes the deer and calls the senses or visibility steps directly with fixed
 * time steps, so no frame loop is needed. The deer stands at the origin facing +Z, which makes
 * positive z "ahead" and negative z "behind".
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class VisibilityTests : AnimalTestBase
{
    /// <summary>
    /// Being in sight takes the cone and the range; seeing also takes a clear line. Only the wall
    /// row tells the two apart.
    /// </summary>
    [Theory]
    [InlineData(0, 30, false, true, true)] // ahead in the open
    [InlineData(0, -30, false, false, false)] // behind its back
    [InlineData(0, 30, true, true, false)] // ahead, behind a wall: in the cone but not seen
    [InlineData(0, 400, false, false, false)] // beyond the notice range
    public void An_animal_sees_the_hunter_in_its_cone_range_and_clear_line(float x, float z, bool wall, bool inSight, bool sees)
    {
        Hunter.Position = new Vector3(x, 1.4f, z);
        if (wall)
        {
            var w = new GameObject("wall");
            w.transform.position = new Vector3(0, 1, z / 2);
            w.AddComponent<BoxCollider>().size = new Vector3(10, 10, 1);
        }
        // The wall was moved after it was made, so the physics world must take in its new place
        // before the line of sight is tested.
        Physics.SyncTransforms();
        var deer = Deer(Vector3.Zero);
        deer.senses.CalculateVisiblityValues();
        Assert.Equal((inSight, sees), (deer.senses.playerIsInSight, deer.senses.iSeePlayer));
    }

    [Fact]
    public void A_new_life_fades_in_and_a_vanishing_one_fades_out_and_leaves()
    {
        Hunter.Position = new Vector3(0, 0, -500);
        var deer = Deer(Vector3.Zero);
        var r = new GameObject("hide").AddComponent<MeshRenderer>();
        r.material = new Material { color = new Color(0.5f, 0.3f, 0.1f) };
        // A renderer with a known colour is put in, so the exact tint can be checked.
        deer.visibility.renderers = new Renderer[] { r };
        Assert.True(deer.visibility.appearing);
        deer.visibility.HandleVisiblity(0.1f);
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        // One step of 0.1 s gives an alpha of 0.1 times the rate, with the material's own colour
        // kept.
        Assert.Equal(new Color(0.5f, 0.3f, 0.1f, 0.1f * deer.visibility.appearingRate), block.GetColor("_Color"));
        for (var i = 0; i < 20; i++) deer.visibility.HandleVisiblity(0.1f);
        Assert.False(deer.visibility.appearing);
        r.GetPropertyBlock(block);
        Assert.False(block.HasColor("_Color")); // the plain look again
        deer.Disappear();
        // Fading takes several steps; the loop stops when the body is switched off, and 4 s is the
        // most it may take.
        for (var i = 0; i < 40 && deer.gameObject.activeSelf; i++) deer.visibility.HandleVisiblity(0.1f);
        Assert.False(deer.gameObject.activeSelf);
    }

    [Fact]
    public void A_warned_animal_whose_threat_is_behind_turns_its_head_sideways_not_back()
    {
        Hunter.Position = new Vector3(0, 0, -20);
        var deer = Deer(Vector3.Zero);
        var head = new GameObject("head");
        head.transform.SetParent(deer.transform, false);
        head.transform.localPosition = new Vector3(0, 1.5f, 0.8f);
        deer.lookAtBone = head.transform;
        deer.senses.CalculateVisiblityValues();
        // The threat lies behind and slightly to the right, about 166 degrees from straight ahead.
        // The head must stop near +X, on the threat's side, and not swing round to the back.
        deer.BecomeWarned(new Vector3(5, 0, -20), 100);
        for (var i = 0; i < 120; i++) deer.senses.HandleLookingAtPlayer(1 / 60f);
        var f = head.transform.forward;
        Assert.True(f.Z > -0.05f, $"looked back along {f}");
        Assert.True(f.X > 0.9f, $"looked along {f}");
    }
}
