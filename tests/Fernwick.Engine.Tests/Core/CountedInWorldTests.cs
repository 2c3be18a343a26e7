namespace Fernwick.Engine.Tests.Core;

public class CountedInWorldTests : EngineFixture
{
    [CountedInWorld]
    private class Marker : Behaviour;

    private sealed class LateMarker : Marker;

    private sealed class Plain : Behaviour;

    [Fact]
    public void A_counted_behaviour_is_held_from_when_it_is_added_to_the_end_of_the_frame_it_is_destroyed_in()
    {
        Assert.False(GameObject.MayHoldAny<Marker>());
        // a template switched off before it is ever woken still holds one, and so does each copy of it
        var template = new GameObject("template");
        template.SetActive(false);
        template.AddComponent<Marker>();
        Assert.True(GameObject.MayHoldAny<Marker>());
        var copy = GameObject.Instantiate(template);
        GameObject.Destroy(template);
        Frames(1);
        Assert.True(GameObject.MayHoldAny<Marker>());
        GameObject.Destroy(copy.GetComponent<Marker>()!);
        // still on its object until the frame ends, as a search that skips destroyed ones would find nothing either way
        Assert.True(GameObject.MayHoldAny<Marker>());
        Frames(1);
        Assert.False(GameObject.MayHoldAny<Marker>());
        // a subtype is one of its base type, and the base type is not one of the subtype
        var sub = new GameObject("sub").AddComponent<LateMarker>();
        Assert.True(GameObject.MayHoldAny<Marker>());
        Assert.True(GameObject.MayHoldAny<LateMarker>());
        GameObject.DestroyImmediate(sub.gameObject);
        Assert.False(GameObject.MayHoldAny<LateMarker>());
        Assert.False(GameObject.MayHoldAny<Marker>());
        new GameObject("base").AddComponent<Marker>();
        Assert.False(GameObject.MayHoldAny<LateMarker>());
    }

    [Fact]
    public void Types_no_world_counts_are_always_maybe_held_and_another_worlds_ones_are_not_held_here()
    {
        Assert.True(GameObject.MayHoldAny<Plain>());
        Assert.True(GameObject.MayHoldAny<Transform>());
        Assert.True(GameObject.MayHoldAny<IDisposable>());
        var other = new EngineWorld("another run");
        var theirs = other.Run(() => new GameObject("theirs").AddComponent<Marker>());
        Assert.True(other.Run(() => GameObject.MayHoldAny<Marker>()));
        Assert.False(GameObject.MayHoldAny<Marker>());
        // taken away from here, it leaves the count of the world it joined
        GameObject.DestroyImmediate(theirs.gameObject);
        Assert.False(other.Run(() => GameObject.MayHoldAny<Marker>()));
        Assert.False(GameObject.MayHoldAny<Marker>());
    }
}
