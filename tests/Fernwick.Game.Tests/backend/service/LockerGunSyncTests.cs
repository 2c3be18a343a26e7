/*
 * Runs the gun sync's coroutines straight to their end against the fake server and checks what
 * they sent, kept and answered. Each test first sets the server's guns or failures, then drives a
 * put or a prune, then reads the server's records. A put lists the server's digests, sends the
 * guns whose text differs and fills the caller's list with the ids that a prune would spare. No
 * frames pass, because the fake answers within the call.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Backend.Service;

/// <summary>The gun records beside the snapshot: which go up, in which batches, what the server keeps, and the ids the locker takes.</summary>
public class LockerGunSyncTests : ProfileTestBase
{
    private readonly FakeSaveServer server = new();

    /// <summary>
    /// The fill is a plain ASCII letter by default, so the length of the text is also its size in
    /// bytes.
    /// </summary>
    private static FirebaseSaveKeyValue Gun(string id, int bytes, char fill = 'x') => new() { name = "Weapon_" + id, value = new string(fill, bytes) };

    private (bool ok, string text, List<string> keep) Put(List<FirebaseSaveKeyValue>? guns, List<string>? keep = null)
    {
        keep ??= new List<string>();
        // Starts as a failure with a text of its own, so a routine that ends without calling back
        // cannot pass for an answer.
        var answer = (ok: false, text: "unanswered");
        var routine = new LockerGunSync(server).PutChangedLockerGuns(guns, keep, (o, t) => answer = (o, t));
        Drain(routine);
        return (answer.ok, answer.text, keep);
    }

    /// <summary>
    /// Does the engine's work for nested coroutines: a yielded enumerator is pushed and runs to its
    /// end before its parent goes on. Any other yielded value is skipped without waiting.
    /// </summary>
    private static void Drain(System.Collections.IEnumerator routine)
    {
        var stack = new Stack<System.Collections.IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext()) stack.Pop();
            else if (top.Current is System.Collections.IEnumerator inner) stack.Push(inner);
        }
    }

    // the guns of the profile as count x bytes, the guns the put batches held
    [Theory]
    [InlineData("41x10", "40,1")]
    [InlineData("40x10", "40")]
    [InlineData("3x400000", "1,1,1")]
    [InlineData("1x1000000", "1")]
    [InlineData("1x716800|1x1", "1,1")]
    [InlineData("2x358400", "2")]
    [InlineData("1x10|1x1000000|1x10", "1,1,1")]
    public void Changed_guns_go_up_in_batches_of_at_most_forty_and_seven_hundred_kilobytes(string profile, string batches)
    {
        // The byte limit is 716800 for the sum of a batch: two guns of 358400 just fit, 716800 and
        // 1 do not, and two of 400000 would make 800000, so each goes alone. A single gun of
        // 1000000 is over the limit but still goes, in a batch of its own.
        var guns = new List<FirebaseSaveKeyValue>();
        foreach (var part in profile.Split('|'))
        {
            var (count, bytes) = (int.Parse(part.Split('x')[0]), int.Parse(part.Split('x')[1]));
            // Numbered across the whole profile and not per part, since a repeated id would be
            // counted once and spoil the batch sizes.
            for (var i = 0; i < count; i++) guns.Add(Gun("g" + guns.Count.ToString("D3"), bytes));
        }

        var (ok, text, keep) = Put(guns);

        Assert.True(ok, text);
        Assert.Equal(batches, string.Join(",", server.Puts.Select(p => p.Count)));
        Assert.Equal(guns.Select(g => g.name[7..]), keep);
        Assert.All(server.Puts, p => Assert.True(p.Count == 1 || p.Sum(g => g.json.Length) <= FirebaseSaveClient.LockerPutMaxBytes));
    }

    [Fact]
    public void Unchanged_guns_are_not_sent_but_are_kept_and_a_repeated_id_counts_once()
    {
        // The digest of "a" matches, so it stays home; "b" differs and goes up. The second "a" has
        // another text, yet the first entry with that id decides. The null entry and the empty
        // name are passed over without failing the put.
        server.Guns["a"] = "{\"same\":1}";
        server.Guns["b"] = "{\"old\":1}";
        var guns = new List<FirebaseSaveKeyValue>
        {
            new() { name = "Weapon_a", value = "{\"same\":1}" },
            new() { name = "Weapon_b", value = "{\"new\":2}" },
            new() { name = "Weapon_a", value = "{\"other\":3}" },
            null!,
            new() { name = "" },
        };

        var (ok, _, keep) = Put(guns);

        Assert.True(ok);
        Assert.Equal(new[] { "a", "b" }, keep);
        Assert.Equal("b", Assert.Single(Assert.Single(server.Puts)).id);
    }

    [Fact]
    public void A_gun_too_large_for_the_locker_stops_the_put_and_nothing_after_it_goes()
    {
        // The small gun "a" is still waiting in an unsent batch when the large one is met, so not
        // even it reaches the server.
        var guns = new List<FirebaseSaveKeyValue> { Gun("a", 10), Gun("big", FirebaseSaveClient.LockerGunMaxBytes + 1), Gun("c", 10) };

        var (ok, text, keep) = Put(guns);

        Assert.Equal((false, "gun_too_large"), (ok, text));
        Assert.Empty(server.Puts);
        // The id is kept before the size is checked, so "big" is in the list, while "c" after it
        // is never reached.
        Assert.Equal(new[] { "a", "big" }, keep);
        Assert.True(Put(new List<FirebaseSaveKeyValue> { Gun("a", FirebaseSaveClient.LockerGunMaxBytes) }).ok);
    }

    [Fact]
    public void A_gun_whose_id_the_locker_cannot_take_is_skipped_with_a_warning_and_the_others_still_go()
    {
        // The id with a space is left out of the kept ids as well as the batch, and the put still
        // answers success.
        var guns = new List<FirebaseSaveKeyValue> { Gun("good-1", 5), new() { name = "Weapon_bad id", value = "{}" }, Gun("good-2", 5) };

        var (ok, _, keep) = Put(guns);

        Assert.True(ok);
        Assert.Equal(new[] { "good-1", "good-2" }, keep);
        Assert.Equal(new[] { "good-1", "good-2" }, Assert.Single(server.Puts).Select(g => g.id));
        Assert.True(Logged("[FIREBASE_BACKEND] locker_gun_id_skipped"));
    }

    // the cursor each listing page answers (by page number), the pages listed
    [Theory]
    [InlineData("same", 2)]
    [InlineData("forever", 40)]
    [InlineData("none", 1)]
    public void Listing_the_servers_digests_ends_on_a_repeated_cursor_or_after_forty_pages(string cursors, int pages)
    {
        // With "same" the second page repeats "c1" and the listing stops at two; with "forever"
        // each cursor is new, so only the page limit stops it at forty; an empty cursor ends it
        // after one.
        server.Cursor = cursors switch
        {
            "same" => _ => "c1",
            "forever" => n => "c" + n,
            _ => _ => "",
        };

        // Running into the repeated cursor or the page limit is no failure: the put goes on with
        // the digests it has.
        Assert.True(Put(new List<FirebaseSaveKeyValue>()).ok);
        Assert.Equal(pages, server.Listings);
    }

    // what fails, the text the put answers
    [Theory]
    [InlineData("hashes", "quota", "quota")]
    [InlineData("hashes", "", "hashes_failed")]
    [InlineData("put", "too_many", "too_many")]
    [InlineData("keep", "", "keep_ids_required")]
    public void Failures_answer_their_own_text(string where, string message, string text)
    {
        // An empty message still switches the failure on, and the sync then answers
        // "hashes_failed" in place of the missing text.
        if (where == "hashes") server.FailHashes = message;
        if (where == "put") server.FailPut = message;
        // The server holds no guns here, so "a" counts as changed and the put is really attempted.
        // A null keep list is refused with a text of its own.
        var routine = new LockerGunSync(server).PutChangedLockerGuns(new List<FirebaseSaveKeyValue> { Gun("a", 3) }, where == "keep" ? null : new List<string>(), (o, t) => Assert.Equal((false, text), (o, t)));
        Drain(routine);
    }

    // how many calls report more to delete, the prune's answer
    [Theory]
    [InlineData(0, true, "", 1)]
    [InlineData(4, true, "", 5)]
    [InlineData(5, false, "prune_incomplete", 5)]
    public void The_prune_goes_on_while_the_server_has_more_and_gives_up_after_five_calls(int more, bool ok, string text, int calls)
    {
        // With 4 the first four calls report more and the fifth reports none, so the prune
        // succeeds on its last try; with 5 the fifth still reports more and it gives up.
        server.PruneMore = more;
        var answer = (false, "unanswered");
        Drain(new LockerGunSync(server).PruneUploadedLockerGuns(new List<string>(), (o, t) => answer = (o, t)));
        Assert.Equal((ok, text), answer);
        Assert.Equal(calls, server.Prunes.Count);
    }

    // an id, whether the locker takes it
    [Theory]
    [InlineData("a", true)]
    [InlineData("AZaz09!#$%&()*-^_@", true)]
    [InlineData("", false)]
    [InlineData("with space", false)]
    [InlineData("slash/no", false)]
    [InlineData("dot.no", false)]
    [InlineData("é", false)]
    public void Gun_ids_are_short_plain_ascii(string id, bool valid) => Assert.Equal(valid, FirebaseSaveClient.IsGunId(id));

    [Fact]
    public void A_gun_id_may_be_at_most_a_hundred_and_twenty_long()
    {
        // Both ids are made of an allowed letter, so the length alone decides.
        Assert.True(FirebaseSaveClient.IsGunId(new string('a', 120)));
        Assert.False(FirebaseSaveClient.IsGunId(new string('a', 121)));
        Assert.Equal("e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855", FirebaseSaveClient.Sha256Hex(null));
    }
}
