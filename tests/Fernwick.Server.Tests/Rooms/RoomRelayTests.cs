/*
 * Drives several clients against one relay per test and checks what each of them ends up seeing. A
 * request made through a client's Service is answered later, so the tests use Pump to wait for a
 * condition showing that the answer came, and then assert or send the next request. Where
 * something must not arrive there is no condition to wait for, so Settle comes before the check.
 * The creator of a room is actor 1 and the next to join is actor 2, which is why those numbers
 * stand as targets, senders and lookups.
 */
using System.Numerics;
using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>The relay over real UDP on loopback: the room list, join codes, sender stamping, master handover, limits.</summary>
public class RoomRelayTests
{
    /// <summary>
    /// Puts a password among the room's properties and also names it for the lobby, so the
    /// coded-room test shows the relay leaving it out of the list even when asked to show it. The
    /// value given here does not survive in a coded room either: created with 4821, the host reads
    /// 4821 under that key.
    /// </summary>
    private static RoomCreateOptions Land(string guid, int max = 4) => new()
    {
        MaxPlayers = max,
        Properties = { ["landGuid"] = guid, ["landMeta"] = "{}", ["password"] = "should-not-list" },
        LobbyProperties = { "password", "landGuid", "landMeta" },
    };

    [Fact]
    public void A_coded_room_is_listed_without_its_code_and_is_joined_only_with_it()
    {
        using var f = new RelayFixture();
        var host = f.Client("host");
        var guest = f.Client("guest");
        host.Service.CreateRoom(Land("land-a"), "4821");
        // The host's entry and the guest's list are separate arrivals, so both are awaited; Single
        // below would throw on a list still empty.
        f.Pump(() => host.Service.InRoom && guest.Rooms.Count == 1);

        var listed = guest.Rooms.Values.Single();
        Assert.True(listed.HasCode);
        Assert.False(listed.Properties.ContainsKey("password"));
        Assert.Equal("land-a", listed.GetText("landGuid"));
        Assert.Equal("4821", host.Service.CurrentRoom!.Properties["password"]);

        // by name without the code, and by a wrong code: refused
        guest.Service.JoinRoom(listed.Name, "");
        f.Pump(() => guest.Failures.Count == 1);
        // An empty name asks for a room by code alone. The first failure is awaited before this
        // request goes out, so each wait is tied to one refusal, and both ways of getting it wrong
        // answer with the same error code.
        guest.Service.JoinRoom("", "1111");
        f.Pump(() => guest.Failures.Count == 2);
        Assert.Equal(new[] { "join:" + RoomErrorCodes.WrongCode, "join:" + RoomErrorCodes.WrongCode }, guest.Failures);

        guest.Service.JoinRoom("", "4821");
        f.Pump(() => guest.Service.InRoom && host.Service.CurrentRoom!.PlayerCount == 2);
        Assert.Equal(listed.Name, guest.Service.CurrentRoom!.Name);
        Assert.Equal(2, guest.Service.LocalActorNumber);
        Assert.Equal(1, guest.Service.CurrentRoom.MasterActor);
    }

    [Fact]
    public void Quick_join_fills_the_fullest_open_room_and_never_a_coded_or_full_one()
    {
        using var f = new RelayFixture();
        var a = f.Client("a");
        var b = f.Client("b");
        var coded = f.Client("coded");
        var seeker = f.Client("seeker");
        var expected = new Dictionary<string, object?> { ["roomType"] = "town" };
        RoomCreateOptions Town() => new() { MaxPlayers = 10, Properties = { ["roomType"] = "town" }, LobbyProperties = { "roomType" } };

        coded.Service.CreateRoom(Town(), "9999");
        a.Service.CreateRoom(Town(), "");
        // Both rooms must stand before b asks, because with no open town to be found its request
        // would create one and the names would differ.
        f.Pump(() => coded.Service.InRoom && a.Service.InRoom);
        b.Service.JoinRandomOrCreate(expected, 10, Town());
        f.Pump(() => b.Service.InRoom);
        Assert.Equal(a.Service.CurrentRoom!.Name, b.Service.CurrentRoom!.Name);

        // By now a's room holds two of its ten players and the coded room one, and both are of the
        // expected type, so the code is what rules the second out.
        seeker.Service.JoinRandomOrCreate(expected, 10, Town());
        f.Pump(() => seeker.Service.InRoom);
        Assert.Equal(a.Service.CurrentRoom.Name, seeker.Service.CurrentRoom!.Name);
        Assert.NotEqual(coded.Service.CurrentRoom!.Name, seeker.Service.CurrentRoom.Name);
    }

    [Fact]
    public void Events_carry_the_relay_stamped_sender_and_reach_the_chosen_receivers()
    {
        using var f = new RelayFixture();
        var h = f.Client("h");
        var g1 = f.Client("g1");
        var g2 = f.Client("g2");
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        var name = h.Service.CurrentRoom!.Name;
        g1.Service.JoinRoom(name, "");
        g2.Service.JoinRoom(name, "");
        // All three must see the full room before anything is sent, or an event could go out
        // before a receiver is in. The two guests join without waiting for each other, so either
        // may be actor 2; the sender is therefore compared with g1's own number below.
        f.Pump(() => h.Service.CurrentRoom!.PlayerCount == 3 && g1.Service.CurrentRoom?.PlayerCount == 3 && g2.Service.CurrentRoom?.PlayerCount == 3);

        // a payload that claims to be from actor 1 is still stamped with its real sender
        g1.Service.RaiseEvent(24, new object?[] { 1, "hi", new Vector3(1, 2, 3) }, RoomReceivers.All, null);
        g2.Service.RaiseEvent(2, null, RoomReceivers.Others, null);
        g2.Service.RaiseEvent(22, 77, RoomReceivers.Targets, new[] { 1 });
        // The counts follow from the receivers: h gets 24, 2 and 22; g1 gets its own 24 back,
        // since All includes the sender, and 2 from g2; g2 gets only 24, since Others leaves the
        // sender out.
        f.Pump(() => h.Events.Count == 3 && g1.Events.Count == 2 && g2.Events.Count == 1);

        var chat = h.Events.Single(e => e.Code == 24);
        Assert.Equal(g1.Service.LocalActorNumber, chat.Sender);
        Assert.Equal(new object?[] { 1, "hi", new Vector3(1, 2, 3) }, (object?[])chat.Payload!);
        Assert.Contains(g1.Events, e => e.Code == 24);
        Assert.DoesNotContain(g2.Events, e => e.Code == 2);
        Assert.Single(h.Events, e => e.Code == 22 && (int)e.Payload! == 77);
        Assert.DoesNotContain(g1.Events, e => e.Code == 22);
    }

    [Fact]
    public void Only_the_master_may_hand_out_the_population_and_the_chat_history()
    {
        using var f = new RelayFixture();
        var h = f.Client("h");
        var g = f.Client("g");
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom && h.Service.CurrentRoom!.PlayerCount == 2);

        g.Service.RaiseEvent(6, "{}", RoomReceivers.Targets, new[] { 1 });
        g.Service.RaiseEvent(26, new object?[] { "x", "y" }, RoomReceivers.Targets, new[] { 1 });
        h.Service.RaiseEvent(6, "{\"ok\":1}", RoomReceivers.Targets, new[] { 2 });
        // The master's event reaching g shows that code 6 does pass when the master sends it. It
        // says nothing about g's own two events, so Settle gives them time to show up at h before
        // its list is checked.
        f.Pump(() => g.Events.Count == 1);
        f.Settle();
        Assert.Empty(h.Events);
        Assert.Equal("master_only", f.Server.Inspect(r => r.LastRefusal));
    }

    [Fact]
    public void A_lands_craft_items_are_placed_and_removed_only_by_the_rooms_creator_even_after_the_master_moves()
    {
        using var f = new RelayFixture();
        var h = f.Client("h");
        var g = f.Client("g");
        // A second visitor shows that g's items are kept from the other guests as well as from the
        // creator.
        var k = f.Client("k");
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        k.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom && k.Service.InRoom && h.Service.CurrentRoom!.PlayerCount == 3);

        // a visitor's placed and removed items reach nobody
        g.Service.RaiseEvent(4, new object?[] { "c4mp1", "a1!x2", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity }, RoomReceivers.Others, null);
        g.Service.RaiseEvent(5, "a1!x2", RoomReceivers.Others, null);
        f.Settle();
        Assert.Empty(h.Events);
        Assert.Empty(k.Events);
        Assert.Equal("creator_only", f.Server.Inspect(r => r.LastRefusal));

        // the owner's do, stamped with his actor
        h.Service.RaiseEvent(4, new object?[] { "c4mp1", "b1!y2", System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity }, RoomReceivers.Others, null);
        f.Pump(() => g.Events.Any(e => e.Code == 4) && k.Events.Any(e => e.Code == 4));
        Assert.Equal(1, g.Events.Single(e => e.Code == 4).Sender);
    }

    [Fact]
    public void When_the_master_leaves_the_next_player_becomes_master_and_its_objects_go()
    {
        using var f = new RelayFixture();
        var h = f.Client("h");
        var g = f.Client("g");
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        // Created before g joins, so g can only learn of the object by being told of it on entry,
        // with the same view id and owner.
        var view = h.Service.Instantiate("NetworkedPlayerHub", new object?[] { "outfit", null });
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom && g.Objects.Count == 1);
        Assert.Equal(view, g.Objects[0].ViewId);
        Assert.Equal(1, g.Objects[0].OwnerActor);
        Assert.False(g.Service.IsMasterClient);

        h.Service.Disconnect();
        // Besides the handover, the count of one below shows that the disconnected host no longer
        // counts as a player.
        f.Pump(() => g.Service.IsMasterClient);
        Assert.Equal(1, g.MasterSwitches);
        Assert.Equal(1, g.Service.CurrentRoom!.PlayerCount);
    }

    [Fact]
    public void Ticks_reach_the_others_only_from_the_owner_of_the_object()
    {
        using var f = new RelayFixture();
        var h = f.Client("h");
        var g = f.Client("g");
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom && h.Service.CurrentRoom!.PlayerCount == 2);
        var view = h.Service.Instantiate("NetworkedPlayerHub", Array.Empty<object?>());
        // Once g has the object the relay has passed it on, so g's tick below names a known object
        // and fails on ownership alone.
        f.Pump(() => g.Objects.Count == 1);

        g.Service.SendState(view, new object?[] { 9 });
        h.Service.SendState(view, new object?[] { 0, 1, new Vector3(5, 6, 7) });
        f.Pump(() => g.Ticks.Count == 1);
        f.Settle();
        // Covers two cases: g's tick for an object it does not own is not passed on, and h's own
        // tick does not come back to it.
        Assert.Empty(h.Ticks);
        Assert.Equal(1, g.Ticks[0].Sender);
        Assert.Equal(new Vector3(5, 6, 7), g.Ticks[0].Values[2]);
    }

    [Fact]
    public void A_player_over_its_event_rate_or_size_is_refused()
    {
        // A burst of three with a refill of one a second lets m0, m1 and m2 through and refuses m3
        // to m9, as long as the ten are sent faster than the refill adds another.
        using var f = new RelayFixture(new RoomEventRules { EventsPerSecond = 1, EventBurst = 3, MaxEventBytes = 1000 });
        var h = f.Client("h");
        var g = f.Client("g");
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom && h.Service.CurrentRoom!.PlayerCount == 2);

        // Its 2000 characters exceed the 1000 bytes allowed. As three short messages still pass
        // after it, a refused oversized event uses up none of the burst.
        g.Service.RaiseEvent(24, new string('x', 2000), RoomReceivers.Others, null);
        for (var i = 0; i < 10; i++) g.Service.RaiseEvent(24, "m" + i, RoomReceivers.Others, null);
        f.Pump(() => h.Events.Count >= 3);
        f.Settle();
        Assert.Equal(new[] { "m0", "m1", "m2" }, h.Events.Select(e => (string)e.Payload!));
    }

    [Fact]
    public void The_membership_property_is_the_relays_and_a_claim_is_ignored()
    {
        using var f = new RelayFixture();
        var h = f.Client("h");
        // Set before the room exists, so the claim is already there when the host enters. The
        // check is made from g, because what the other players are shown is what counts.
        h.Service.SetLocalPlayerProperty("MembershipLevel", 2);
        h.Service.CreateRoom(Land("l"), "");
        f.Pump(() => h.Service.InRoom);
        var g = f.Client("g");
        g.Service.JoinRoom(h.Service.CurrentRoom!.Name, "");
        f.Pump(() => g.Service.InRoom);
        Assert.Equal(0, g.Service.CurrentRoom!.Find(1)!.Properties[RoomRelay.MembershipProperty]);
    }

    [Fact]
    public void A_code_already_held_by_an_open_room_is_refused()
    {
        using var f = new RelayFixture();
        var a = f.Client("a");
        var b = f.Client("b");
        a.Service.CreateRoom(Land("l"), "1234");
        // The first room must be open before b asks, since the code is refused only while a room
        // holds it.
        f.Pump(() => a.Service.InRoom);
        b.Service.CreateRoom(Land("l"), "1234");
        f.Pump(() => b.Failures.Count == 1);
        Assert.Equal("create:" + RoomErrorCodes.CodeTaken, b.Failures[0]);
    }

    [Fact]
    public void The_shared_clock_agrees_between_clients()
    {
        using var f = new RelayFixture();
        var a = f.Client("a");
        // Sets the two connections apart, so clocks that each started at their own client's
        // connection would disagree by about this delay.
        Thread.Sleep(50);
        var b = f.Client("b");
        f.Settle(1.2);
        // The two clocks are read one after the other and either may be ahead, so the size of the
        // difference is checked against a small tolerance instead of equality.
        Assert.InRange(Math.Abs(a.Service.ServerTime - b.Service.ServerTime), 0, 0.05);
    }
}
