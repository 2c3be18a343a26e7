/*
 * Feeds the relay's rules raw or crafted messages through a RelayRulesHarness and reads the
 * outcome from the refusal counters, the rooms held and the ops sent to peers. Tests about
 * messages, objects and properties start from Room(); those about creating, joining and codes
 * build a harness with limits small enough to exhaust in a few calls. The clock is h.Now, stepped
 * by hand, so a burst is spent in one instant and refills only after a step. Each test makes a new
 * harness, so budgets and counters do not carry over and exact counts can be asserted.
 */
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>What a hostile peer can send the relay's rules: short and junk messages, floods of properties, code guessing.</summary>
public class RelayHardeningTests
{
    /// <summary>A room with a master (peer 1), a guest (peer 2) holding an object, and a peer in the lobby (peer 3).</summary>
    private static RelayRulesHarness Room(RoomEventRules? rules = null)
    {
        var h = new RelayRulesHarness(rules);
        h.Connect(1);
        // The two joiners get addresses in the same /24 here, which is harmless because nothing
        // built on this room guesses codes; the code tests choose their addresses by block
        // instead.
        h.Connect(2, "10.0.0.2");
        h.Connect(3, "10.0.0.3");
        h.Create(1, "");
        h.Join(2, h.Relay.Rooms.Keys.Single(), "");
        // The id has to lie in peer 2's own block, as 2001 does, or the relay refuses the object
        // with bad_view_id. Later tests count on this object being held.
        h.Message(2, RoomOp.Instantiate, x => { x.Put(2001); x.Put("hunter"); RoomValueCodec.Write(x, new object?[0]); });
        Assert.True(h.InRoom(2));
        return h;
    }

    [Theory]
    [InlineData(new byte[] { 0x01 })]
    [InlineData(new byte[] { 0x02, 0x00 })]
    [InlineData(new byte[] { 0x03, 0x00 })]
    [InlineData(new byte[] { 0x0C })]
    [InlineData(new byte[] { 0x09 })]
    [InlineData(new byte[] { 0x0B })]
    [InlineData(new byte[] { 0x05, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF })]
    [InlineData(new byte[] { 0x06, 0x05, 0x00 })]
    [InlineData(new byte[] { 0x0A, 0xD1, 0x07, 0x00, 0x00 })]
    [InlineData(new byte[] { })]
    public void A_short_message_is_dropped_with_a_counted_reason(byte[] message)
    {
        var h = Room();
        // The same bytes go from a master, a guest and a peer outside any room, since a message
        // may be refused for its length in one state and for the peer's standing in another. That
        // gives at least one refusal per peer.
        foreach (var peer in new[] { 1, 2, 3 }) h.Raw(peer, message);

        Assert.True(h.Relay.EventsRefused >= 3);
        Assert.DoesNotContain("internal_error", h.Relay.Refusals.Keys);
        Assert.All(new[] { 1, 2, 3 }, p => Assert.True(h.Answers(p)));
        Assert.True(h.InRoom(1) && h.InRoom(2));
    }

    [Fact]
    public void Every_op_with_every_length_and_random_bodies_leaves_the_relay_serving()
    {
        var h = Room();
        // The fixed seed makes a failing body come back on the next run.
        var random = new Random(31);
        var body = new byte[17];
        for (var op = 0; op < 256; op++)
        {
            for (var length = 0; length <= 16; length++)
            {
                for (var round = 0; round < 6; round++)
                {
                    random.NextBytes(body);
                    // the first rounds are all zeros and all ones, the shapes short reads trip on most
                    if (round == 0) Array.Clear(body);
                    if (round == 1) Array.Fill(body, (byte)0xFF);
                    var message = new byte[length + 1];
                    message[0] = (byte)op;
                    Array.Copy(body, 0, message, 1, length);
                    foreach (var peer in new[] { 1, 2, 3 })
                    {
                        // The sweep is 256 ops x 17 lengths x 6 rounds x 3 peers, or 78,336
                        // messages. Stepping 0.05 s after each gives every op about 15 s of relay
                        // time, so time-based budgets can refill during the sweep.
                        h.Raw(peer, message);
                        h.Now += 0.05;
                    }
                }
            }
            // whatever a peer sent, nothing reached the catch-all: every read was checked first
            Assert.False(h.Relay.Refusals.ContainsKey("internal_error"), $"op {op} reached a read that was not checked");
            // Checked after each op so that a failure names the op that caused it. Room membership
            // is not asserted, because the sweep can itself send a LeaveRoom.
            foreach (var peer in new[] { 1, 2, 3 }) Assert.True(h.Answers(peer), $"peer {peer} got no answer after op {op}");
        }
        // Shows that the sweep met both known ops with unreadable bodies and numbers that are no
        // op at all; with either count at zero it would have proved less than it claims.
        Assert.True(h.Relay.Refusals.GetValueOrDefault("malformed") > 0);
        Assert.True(h.Relay.Refusals.GetValueOrDefault("unknown_op") > 0);
    }

    [Fact]
    public void A_guest_may_not_create_an_object_in_another_players_view_id_block()
    {
        var h = Room();
        var hostSaw = h.Ops(1).Count(o => o == RoomOp.ObjectCreated);
        // One id per way to be wrong for actor 2: 1001 is in the host's block, 3001 in the third
        // player's, 2000 sits on the edge of the guest's own block, and 2001 is already in use by
        // the object from Room().
        foreach (var id in new[] { 1001, 3001, 2000, 2001 })
            h.Message(2, RoomOp.Instantiate, x => { x.Put(id); x.Put("hunter"); RoomValueCodec.Write(x, new object?[0]); });

        Assert.Equal(4, h.Relay.Refusals["bad_view_id"]);
        Assert.Equal(hostSaw, h.Ops(1).Count(o => o == RoomOp.ObjectCreated));
        Assert.Equal(new[] { 2001 }, h.Relay.Rooms.Values.Single().Objects.Keys);
    }

    [Fact]
    public void Property_changes_are_held_to_a_rate_a_size_and_a_count()
    {
        var h = Room(new RoomEventRules { PropertiesPerSecond = 1, PropertyBurst = 5, MaxPropertyBytes = 900, MaxPlayerProperties = 4, MaxPlayerPropertyBytes = 2000 });
        void Set(string key, object? value) => h.Message(2, RoomOp.SetPlayerProperty, x => { x.Put(key); RoomValueCodec.Write(x, value); });
        int Broadcasts() => h.Ops(1).Count(o => o == RoomOp.PlayerPropertiesChanged);

        Set("big", new string('x', 950));
        Assert.Equal(1, h.Relay.Refusals["property_too_large"]);
        // All ten fall in one instant, so the burst of 5 lets i = 0 to 4 through and refuses 5 to
        // 9. Five broadcasts also show that the oversized "big" spent none of the budget.
        for (var i = 0; i < 10; i++) Set("k", i);
        Assert.Equal(5, Broadcasts());
        Assert.Equal(5, h.Relay.Refusals["property_rate"]);

        // later, in time: new keys up to the count, and values that together stay under the byte bound
        h.Now += 100;
        Set("a", new string('a', 800));
        Set("b", new string('b', 800));
        // With "a" and "b" held at about 800 bytes each, a third such value would pass 2000, so
        // "c" is refused and takes no place. "d" then becomes the fourth key beside "k", "a" and
        // "b", and "e" is one too many.
        Set("c", new string('c', 800));
        Set("d", 1);
        Set("e", 2);
        var guest = h.Relay.Rooms.Values.Single().Members.Single(m => m.Id == 2);
        Assert.Equal(new[] { "a", "b", "d", "k" }, guest.PropertySizes.Keys.Order());
        Assert.Equal(1, h.Relay.Refusals["properties_too_large"]);
        Assert.Equal(1, h.Relay.Refusals["too_many_properties"]);
    }

    [Fact]
    public void A_room_with_too_many_properties_is_not_created()
    {
        var h = new RelayRulesHarness(new RoomEventRules { MaxRoomProperties = 4 });
        h.Connect(1);
        var props = Enumerable.Range(0, 5).ToDictionary(i => "p" + i, i => (object?)i);
        h.Message(1, RoomOp.CreateRoom, x => { x.Put(4); x.Put(""); RoomValueCodec.WriteMap(x, props); RoomValueCodec.Write(x, new object?[0]); });
        // Five properties against a limit of four refuse the whole room rather than trimming the
        // map, and the creator is told so.
        Assert.Empty(h.Relay.Rooms);
        Assert.Contains(RoomOp.CreateFailed, h.Ops(1));
    }

    [Fact]
    public void Wrong_codes_hold_back_the_guesser_and_never_the_friends_with_the_right_code()
    {
        // The join budget is set to 100 so that only the two code budgets can refuse here: 5
        // misses per address block, and 3 per block at a named room.
        var rules = new RoomEventRules { JoinsPerSecond = 100, JoinBurst = 100, CodeMissBurst = 5, CodeMissesPerSecond = 0.1, RoomCodeMissBurst = 3, RoomCodeMissesPerSecond = 0.1 };
        var h = new RelayRulesHarness(rules);
        h.Connect(1);
        // Five players end up inside, so the room must hold more than four, or the last joins
        // would fail for lack of space.
        h.Create(1, "48213377", max: 8);
        var room = h.Relay.Rooms.Keys.Single();
        for (var peer = 2; peer <= 5; peer++) h.Connect(peer, "10.0." + peer + ".9");

        // one block guessing by code alone: five misses, then its tries are refused before any code is compared, the right one too
        for (var i = 0; i < 7; i++) h.Join(2, "", "0000000" + i);
        Assert.Equal(RoomErrorCodes.TooManyAttempts, h.LastJoinFailure(2));
        h.Join(2, "", "48213377");
        Assert.False(h.InRoom(2));
        // Tries 0 to 4 are the five misses; tries 5 and 6 and then the right code are the three
        // refusals.
        Assert.Equal(3, h.Relay.Refusals["code_misses_from_address"]);

        // two more blocks guessing at the named room: each is held after its own three misses at it
        for (var i = 0; i < 6; i++) h.Join(3, room, "1111111" + i);
        for (var i = 0; i < 6; i++) h.Join(5, room, "2222222" + i);
        // Peers 3 and 5 each make six tries, three counted as misses and three refused. Three
        // misses are still under the address limit of 5, so it is the room's budget that holds
        // them.
        Assert.Equal(6, h.Relay.Refusals["code_misses_at_room"]);
        h.Join(3, room, "48213377");
        Assert.False(h.InRoom(3));

        // a friend from elsewhere with the right code walks in, by name and by code alone
        h.Join(4, room, "48213377");
        Assert.True(h.InRoom(4));
        h.Connect(6, "192.168.7.7");
        h.Join(6, "", "48213377");
        Assert.True(h.InRoom(6));

        // At 0.1 a second, 600 s is worth 60 misses, well over either burst.
        h.Now += 600;
        h.Join(2, "", "48213377");
        h.Join(3, room, "48213377");
        Assert.True(h.InRoom(2) && h.InRoom(3));
    }

    [Fact]
    public void Neighbouring_addresses_share_one_budget_of_wrong_codes()
    {
        var h = new RelayRulesHarness(new RoomEventRules { JoinsPerSecond = 100, JoinBurst = 100, CodeMissBurst = 4, CodeMissesPerSecond = 0.01 });
        h.Connect(1);
        h.Create(1, "55550000");
        // each try from the next address of one /24, or of one /64
        for (var i = 0; i < 4; i++) { h.Connect(10 + i, "10.20.30." + (i + 1)); h.Join(10 + i, "", "1234567" + i); }
        for (var i = 0; i < 4; i++) { h.Connect(20 + i, "2001:db8:1:2::" + (i + 1)); h.Join(20 + i, "", "7654321" + i); }
        h.Connect(14, "10.20.30.200");
        h.Connect(24, "2001:db8:1:2:ffff::1");
        // Both newcomers have the right code and have never guessed; they are refused because
        // their block has spent its four misses. The address in 10.20.31 below lies in the next
        // /24 and has a budget of its own.
        h.Join(14, "", "55550000");
        h.Join(24, "", "55550000");
        Assert.False(h.InRoom(14) || h.InRoom(24));
        Assert.Equal(2, h.Relay.Refusals["code_misses_from_address"]);
        h.Connect(30, "10.20.31.1");
        h.Join(30, "", "55550000");
        Assert.True(h.InRoom(30));
    }

    [Fact]
    public void Join_attempts_from_one_address_are_throttled_across_its_connections()
    {
        var h = new RelayRulesHarness(new RoomEventRules { JoinsPerSecond = 1, JoinBurst = 3 });
        h.Connect(1);
        h.Create(1, "");
        for (var peer = 2; peer <= 6; peer++) h.Connect(peer, "10.9.9.9");
        for (var peer = 2; peer <= 6; peer++) h.Join(peer, "no-such-room", "");
        // Peers 2, 3 and 4 use the burst of 3 and hear RoomNotFound; peers 5 and 6 are refused
        // before the room is looked up.
        Assert.Equal(2, h.Relay.Refusals["join_rate"]);
        Assert.Equal(RoomErrorCodes.TooManyAttempts, h.LastJoinFailure(6));
        Assert.Equal(RoomErrorCodes.RoomNotFound, h.LastJoinFailure(4));

        // a reconnect does not refill the address's budget
        h.Relay.OnDisconnected(6);
        h.Connect(6, "10.9.9.9");
        h.Join(6, h.Relay.Rooms.Keys.Single(), "");
        Assert.False(h.InRoom(6));
        // Two seconds at one join a second is enough for the single try that follows.
        h.Now += 2;
        h.Join(6, h.Relay.Rooms.Keys.Single(), "");
        Assert.True(h.InRoom(6));
    }

    [Fact]
    public void Opening_rooms_is_held_to_a_rate_per_block_of_addresses_and_the_lobby_hears_changes_together()
    {
        var h = new RelayRulesHarness(new RoomEventRules { CreatesPerSecond = 1, CreateBurst = 3, ListUpdatesPerSecond = 10 });
        // The watcher sits in a different block from the creators, and its list count is taken
        // after it enters the lobby, so only changes made by the loop are measured.
        h.Connect(1, "10.5.5.1");
        h.Message(1, RoomOp.JoinLobby, _ => { });
        int Lists() => h.Ops(1).Count(o => o == RoomOp.RoomList);
        var listsAtStart = Lists();
        for (var peer = 2; peer <= 6; peer++)
        {
            h.Connect(peer, "10.6.6." + peer);
            h.Create(peer, "");
            h.Message(peer, RoomOp.LeaveRoom, _ => { });
        }
        Assert.Equal(2, h.Relay.Refusals["create_rate"]);
        Assert.Equal(RoomOp.CreateFailed, h.Ops(6).First(o => o is RoomOp.CreateFailed or RoomOp.RoomCreated));
        // three opened and closed in one instant: the watcher heard the first at once and waits for the rest
        Assert.Equal(listsAtStart + 1, Lists());
        // At 10 updates a second the next list is due 0.1 s after the first. A flush before that
        // sends nothing, the one at 0.1 s sends all held changes as one list, and another finds
        // nothing left to send.
        h.Relay.FlushLists();
        Assert.Equal(listsAtStart + 1, Lists());
        h.Now += 0.1;
        h.Relay.FlushLists();
        Assert.Equal(listsAtStart + 2, Lists());
        h.Relay.FlushLists();
        Assert.Equal(listsAtStart + 2, Lists());

        // another block opens its own, and the first one's allowance comes back with time
        h.Connect(7, "10.7.7.7");
        h.Create(7, "");
        Assert.True(h.InRoom(7));
        h.Now += 2;
        h.Create(6, "");
        Assert.True(h.InRoom(6));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(8, false)]
    public void A_player_holds_at_most_the_object_limit(int alreadyHeld, bool oneMoreTaken)
    {
        var h = Room(new RoomEventRules { MaxObjectsPerPlayer = 8 });
        // the room's fixture already gave the player one
        for (var i = 2; i <= alreadyHeld; i++)
            h.Message(2, RoomOp.Instantiate, x => { x.Put(2000 + i); x.Put("hunter"); RoomValueCodec.Write(x, new object?[0]); });
        Assert.Equal(alreadyHeld, h.Relay.Rooms.Values.Single().Objects.Values.Count(o => o.OwnerActor == 2));
        // Id 2100 is unused and inside the player's own block, so only the limit can refuse it.
        // Starting from 7 it becomes the eighth object and is taken; from 8 it would be the ninth.
        h.Message(2, RoomOp.Instantiate, x => { x.Put(2100); x.Put("hunter"); RoomValueCodec.Write(x, new object?[0]); });
        Assert.Equal(oneMoreTaken, h.Relay.Rooms.Values.Single().Objects.ContainsKey(2100));
    }

    [Fact]
    public void Refusals_are_logged_at_a_bounded_rate_with_the_held_back_count()
    {
        var h = Room();
        for (var i = 0; i < 5000; i++) h.Raw(3, new byte[] { 0x09 });
        // The counter takes in every refusal even though at most 20 log lines are written for
        // them.
        Assert.Equal(5000, h.Relay.Refusals["not_in_room"]);
        Assert.InRange(h.LogLines.Count, 1, 20);
        Assert.Contains("rule=not_in_room", h.LogLines[0]);
        h.Now += 5;
        h.Raw(3, new byte[] { 0x09 });
        // The held-back count is written just before the line for the new refusal, which makes it
        // the second from the end.
        Assert.Matches(@"\[Rooms\] \d+ log lines held back", h.LogLines[^2]);
    }
}
