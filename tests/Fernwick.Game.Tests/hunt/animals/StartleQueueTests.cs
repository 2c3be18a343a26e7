/*
 * Checks the delay between a fright and an animal's reaction to it. AnimalStartleQueue holds at
 * most one pending startle for each life of a body and hands it out once its time has come.
 * AnimalReactionDelay turns a readiness and a random number into that delay, and the readiness is
 * read from the animal's wounds and senses. The queue and delay tests pass times and random
 * numbers in as plain values, so no clock or random source is involved.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class StartleQueueTests : AnimalTestBase
{
    /// <summary>
    /// A second alert adds its fear to the first and keeps the first time: 0.2 + 0.3 = 0.5, due at
    /// 1. A scare replaces a waiting alert and brings its own time, 2. A waiting scare is changed
    /// by neither kind.
    /// </summary>
    [Theory]
    // first kind, second kind: what stays pending (kind, due time, fear)
    [InlineData(AnimalStartleKind.Alert, AnimalStartleKind.Alert, AnimalStartleKind.Alert, 1f, 0.5f)]
    [InlineData(AnimalStartleKind.Alert, AnimalStartleKind.Scare, AnimalStartleKind.Scare, 2f, 0f)]
    [InlineData(AnimalStartleKind.Scare, AnimalStartleKind.Alert, AnimalStartleKind.Scare, 1f, 0f)]
    [InlineData(AnimalStartleKind.Scare, AnimalStartleKind.Scare, AnimalStartleKind.Scare, 1f, 0f)]
    public void One_life_has_one_startle_pending(AnimalStartleKind first, AnimalStartleKind second, AnimalStartleKind kind, float due, float fear)
    {
        var deer = Deer(Vector3.Zero, 5);
        var q = new AnimalStartleQueue();
        q.Schedule(deer, 5, 1, first, first == AnimalStartleKind.Alert ? 0.2f : 0);
        q.Schedule(deer, 5, 2, second, second == AnimalStartleKind.Alert ? 0.3f : 0);
        var s = Assert.Single(q.Pending);
        Assert.Equal((kind, due, fear), (s.Kind, s.DueTime, s.FearAdd), new ApproxTuple());
        // The same body under life number 6 gets its own entry, so the count rises to 2 and
        // nothing is merged with life 5.
        q.Schedule(deer, 6, 3, AnimalStartleKind.Alert, 0.1f); // the body's next life is another animal
        Assert.Equal(2, q.Count);
    }

    [Fact]
    public void Due_startles_are_collected_newest_first_at_their_time()
    {
        var a = Deer(Vector3.Zero, 1);
        var b = Deer(Vector3.One, 2);
        var q = new AnimalStartleQueue();
        q.Schedule(a, 1, 1, AnimalStartleKind.Alert, 0.1f);
        q.Schedule(b, 2, 1, AnimalStartleKind.Scare, 0);
        var due = new List<AnimalStartle>();
        q.CollectDue(0.99f, due);
        Assert.Empty(due);
        // The due time itself counts as due, where 0.99 was still too early. Collected startles
        // leave the queue, so each is acted on once.
        q.CollectDue(1, due);
        Assert.Equal(new[] { b, a }, due.Select(d => d.Animal));
        Assert.Equal(0, q.Count);
    }

    /// <summary>
    /// The random number picks a place in the range of the readiness: Alert runs from 0.06 to 0.18.
    /// Numbers above 1 are held at 1, so 7 gives the longest relaxed delay, 0.28.
    /// </summary>
    [Theory]
    [InlineData(AnimalStartleReadiness.Wounded, 0.5f, 0.08f)]
    [InlineData(AnimalStartleReadiness.Alert, 0f, 0.06f)]
    [InlineData(AnimalStartleReadiness.Alert, 1f, 0.18f)]
    [InlineData(AnimalStartleReadiness.Relaxed, 0.5f, 0.2f)]
    [InlineData(AnimalStartleReadiness.Relaxed, 7f, 0.28f)]
    public void The_reaction_delay_follows_readiness(AnimalStartleReadiness readiness, float random, float delay) =>
        Assert.Equal(delay, AnimalReactionDelay.Sample(readiness, new AnimalScareConfig(), random), 4);

    [Fact]
    public void Bad_tuning_never_gives_a_negative_delay()
    {
        // The relaxed range is both negative and upside down, with its maximum below its minimum;
        // the result must still be exactly 0.
        var bad = new AnimalScareConfig { reactionDelayRelaxedMin = -1, reactionDelayRelaxedMax = -2, reactionDelayWounded = -1 };
        Assert.Equal(0, AnimalReactionDelay.Sample(AnimalStartleReadiness.Relaxed, bad, 0.7f));
        Assert.Equal(0, AnimalReactionDelay.Sample(AnimalStartleReadiness.Wounded, bad, 0.7f));
    }

    [Fact]
    public void Readiness_comes_from_wounds_state_and_alert_level()
    {
        var deer = Deer(Vector3.Zero);
        Assert.Equal(AnimalStartleReadiness.Relaxed, deer.StartleReadiness);
        deer.senses.alertLevel = 0.5f;
        Assert.Equal(AnimalStartleReadiness.Alert, deer.StartleReadiness);
        // The alert level is still 0.5 here, so the result shows that bleeding outranks alertness.
        deer.wounds.isBleeding = true;
        Assert.Equal(AnimalStartleReadiness.Wounded, deer.StartleReadiness);
    }

    /// <summary>
    /// Compares the kind exactly and both floats within 0.0001, since the summed fear need not be
    /// exact.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(AnimalStartleKind, float, float)>
    {
        public bool Equals((AnimalStartleKind, float, float) x, (AnimalStartleKind, float, float) y) =>
            x.Item1 == y.Item1 && MathF.Abs(x.Item2 - y.Item2) < 1e-4f && MathF.Abs(x.Item3 - y.Item3) < 1e-4f;

        /// <summary>
        /// Only the kind is hashed: two tuples that count as equal may differ slightly in their
        /// floats, and equal values must share a hash.
        /// </summary>
        public int GetHashCode((AnimalStartleKind, float, float) obj) => obj.Item1.GetHashCode();
    }
}
