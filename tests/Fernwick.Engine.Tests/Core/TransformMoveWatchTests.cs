/*
 * Checks that a move watch lists a transform after any change that moves it, including changes to
 * its ancestors. A transform is listed when first watched, and afterwards once per batch of moves,
 * until the list is taken. Since taking empties the list, each test takes once after watching, so
 * that later results come only from the moves it makes. A transform can belong to one watch at a
 * time.
 */
using System.Numerics;

namespace Fernwick.Engine.Tests.Core;

public class TransformMoveWatchTests : EngineFixture
{
    /// <summary>
    /// Takes the pending list, so a second call with no move in between returns nothing. Names are
    /// returned so that failures are easy to read.
    /// </summary>
    private static List<string> Taken(TransformMoveWatch watch)
    {
        var moved = new List<Transform>();
        watch.TakeMoved(moved);
        return moved.Select(t => t.gameObject.name).ToList();
    }

    public static TheoryData<string> Moves => new() { "position", "rotation", "scale", "parent moved", "grandparent turned", "put under another parent" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Every_way_a_watched_transform_can_move_lists_it_once_until_taken(string move)
    {
        var grand = new GameObject("grand").transform;
        var parent = new GameObject("parent").transform;
        parent.SetParent(grand, false);
        var body = new GameObject("body").transform;
        body.SetParent(parent, false);
        var other = new GameObject("other").transform;
        var watch = new TransformMoveWatch();
        Assert.True(watch.Watch(body));
        // a watched transform counts as moved once, so its keeper files it where it stands
        Assert.Equal(new[] { "body" }, Taken(watch));
        Assert.Empty(Taken(watch));
        // Moves twice with different values, so the second pass is a real change as well, yet the
        // body must be listed only once.
        for (var i = 1; i <= 2; i++)
            switch (move)
            {
                case "position": body.position = new Vector3(i, 0, 0); break;
                case "rotation": body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i); break;
                // Gives scales of 2 and then 3, both different from the starting scale of 1.
                case "scale": body.localScale = new Vector3(i + 1); break;
                case "parent moved": parent.localPosition = new Vector3(0, 0, i); break;
                case "grandparent turned": grand.Rotate(new Vector3(0, 10 * i, 0)); break;
                case "put under another parent":
                    // Goes to the other parent and then back, so the body is under its first
                    // parent again when that one is moved at the end.
                    body.SetParent(i == 1 ? other : parent, true);
                    break;
            }
        Assert.Equal(new[] { "body" }, Taken(watch));
        // a move of a transform beside it or of one it left is not its move
        other.position = new Vector3(0, 5, 0);
        new GameObject("stranger").transform.position = Vector3.One;
        if (move == "put under another parent") other.SetParent(grand, true);
        Assert.Empty(Taken(watch));
        // Having been taken does not end the watch: a later move of the parent lists the body
        // again.
        parent.localPosition += Vector3.UnitX;
        Assert.Equal(new[] { "body" }, Taken(watch));
    }

    [Fact]
    public void An_unwatched_transform_is_neither_listed_nor_heard_and_a_second_watch_is_refused()
    {
        var parent = new GameObject("parent").transform;
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        a.SetParent(parent, false);
        var watch = new TransformMoveWatch();
        watch.Watch(a);
        watch.Watch(b);
        Taken(watch);
        a.position = Vector3.One;
        b.position = Vector3.One;
        // Both transforms have a move pending here, and unwatching must drop the one already
        // listed for a.
        watch.Unwatch(a);
        Assert.Equal(new[] { "b" }, Taken(watch));
        parent.position = Vector3.UnitZ;
        a.position = Vector3.UnitY;
        Assert.Empty(Taken(watch));
        var second = new TransformMoveWatch();
        Assert.False(second.Watch(b));
        b.position = Vector3.UnitX;
        // The refused watch changed nothing for the first one, which still receives the move.
        Assert.Equal(new[] { "b" }, Taken(watch));
        Assert.Empty(Taken(second));
        // Allowed because a was unwatched above, and it is listed at once as for any newly watched
        // transform.
        Assert.True(second.Watch(a));
        Assert.Equal(new[] { "a" }, Taken(second));
    }
}
