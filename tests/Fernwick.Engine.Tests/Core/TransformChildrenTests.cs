/*
 * Gives a childless transform its first child in several ways and checks that no other transform
 * sees that child. Transforms made before and after the change are checked as well, so a child
 * list shared between childless transforms would show up.
 */
namespace Fernwick.Engine.Tests.Core;

public class TransformChildrenTests : EngineFixture
{
    public static TheoryData<string> WaysToGetAChild => new() { "put under", "made under", "moved to first place", "a copy given one" };

    /// <summary>Childless transforms share nothing: one that gets a child has it alone, whichever way it came.</summary>
    [Theory]
    [MemberData(nameof(WaysToGetAChild))]
    public void A_child_given_to_one_childless_transform_is_seen_under_it_alone(string way)
    {
        var original = new GameObject("original").transform;
        var bystander = new GameObject("bystander").transform;
        // For the copy case the parent is cloned from the original, so the original's child count
        // below shows whether the two share a list.
        var parent = way == "a copy given one" ? GameObject.Instantiate(original.gameObject).transform : new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        // From here on the variable holds the copy made under the parent, not the object it was
        // copied from.
        if (way == "made under") child = GameObject.Instantiate(child.gameObject, parent).transform;
        else child.SetParent(parent, false);
        if (way == "moved to first place") child.SetAsFirstSibling();

        Assert.Equal(new[] { child }, parent.children);
        Assert.Same(child, parent.GetChild(0));
        Assert.Same(parent, child.parent);
        Assert.Equal(0, original.childCount);
        Assert.Equal(0, bystander.childCount);
        Assert.Empty(child.children);
        Assert.Empty(new GameObject("later").transform.children);
    }

    [Fact]
    public void A_transform_whose_last_child_left_takes_children_again_and_its_old_child_has_none()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        // Detaching the only child takes the parent back to zero children, a different route to
        // being childless than never having had one.
        child.SetParent(null, false);
        Assert.Equal(0, parent.childCount);
        var other = new GameObject("other").transform;
        other.SetParent(parent, false);
        Assert.Equal(new[] { other }, parent.children);
        Assert.Empty(child.children);
    }
}
