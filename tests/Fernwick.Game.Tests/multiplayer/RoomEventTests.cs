/*
 * Checks the room events from both ends against a fake room and fake animals. Calls on
 * NetworkEventSender land in Room.Raised, where code, receivers, targets and payload can be read
 * back. Arrivals go straight into NetworkEventReceiver.Dispatch, whose returned outcome word tells
 * whether the event was applied or why it was turned away. The two tables depend on the hubs,
 * animal owners and chat controller that the constructor sets up, so a change there changes
 * expected outcomes. The last test joins both ends by feeding raised payloads back into Dispatch.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>
/// Each of the 26 events as its sender writes it (code, receivers, payload) and as a receiver takes it: from whom
/// it is accepted, and what a malformed payload does.
/// </summary>
public class RoomEventTests : RoomTestBase
{
    /// <summary>
    /// Builds the scene the tables assume. Parts of the scene that are not created here matter too:
    /// events 16, 17 and 20 are expected to answer "no_scene_part".
    /// </summary>
    public RoomEventTests()
    {
        MultiplayerController.InRoom = true;
        // Actors 1 and 3 get a hub with an avatar. Actors 4, 8 and 9 get none, which is why their
        // rows in the arrivals table end in "no_sender_hub".
        Hub(1);
        Hub(3);
        // Two owners are needed so that ownership can pass and fail for the same event: a wander
        // of animal 50 is applied from actor 1 and answers "not_owner" from actor 3.
        Animals.Owners[50] = 1; // the master's deer
        Animals.Owners[60] = 3;
        // The chat events (24 and 26) need a live ChatController; the round-trip test later reads
        // its history through ChatController.Instance.
        new GameObject("chat").AddComponent<ChatController>();
    }

    /// <summary>
    /// Holds the expected code, the call to make, the expected receivers and the single target
    /// actor. A null target means the raised event must carry no target list at all, which goes
    /// with All and Others; the Targets rows name actor 3. The calls are delegates so that they run
    /// inside the test, after the constructor has put the fake room in place.
    /// </summary>
    public static TheoryData<byte, Func<bool>, RoomReceivers, int?> Senders => new()
    {
        { 1, () => NetworkEventSender.SendShotEvent(new ShotInfo()), RoomReceivers.Others, null },
        { 2, NetworkEventSender.SendReloadEvent, RoomReceivers.Others, null },
        { 3, NetworkEventSender.SendJumpEvent, RoomReceivers.Others, null },
        { 4, () => NetworkEventSender.SendCraftItemWasPlacedEvent("info", "inst", Vector3.One, Quaternion.Identity), RoomReceivers.Others, null },
        { 5, () => NetworkEventSender.SendCraftItemWasRemovedEvent("inst"), RoomReceivers.Others, null },
        { 6, () => NetworkEventSender.SendSpawnedAnimalsData("{}", 3), RoomReceivers.Targets, 3 },
        { 7, () => NetworkEventSender.SendAnimalScaredEvent(50, Vector3.One), RoomReceivers.All, null },
        { 8, () => NetworkEventSender.SendAnimalGroupScaredEvent("{}"), RoomReceivers.All, null },
        { 9, () => NetworkEventSender.SendAnimalWanderEvent(50, Vector3.One), RoomReceivers.All, null },
        { 10, () => NetworkEventSender.SendAnimalSpawnEvent("{}"), RoomReceivers.All, null },
        { 11, () => NetworkEventSender.SendAnimalGroupSpawnEvent("{}"), RoomReceivers.All, null },
        { 12, () => NetworkEventSender.SendAnimalCallingSoundEvent(50), RoomReceivers.All, null },
        { 13, () => NetworkEventSender.SendAnimalDisappearEvent(50), RoomReceivers.All, null },
        { 14, () => NetworkEventSender.SendAnimalKillInfoEvent(new AnimalKillInfo { animalGuid = 50 }), RoomReceivers.Others, null },
        { 15, () => NetworkEventSender.SendAnimalKilledByVehicleEvent(new AnimalKillInfo { animalGuid = 50 }, Vector3.One, 12f), RoomReceivers.Others, null },
        { 16, () => NetworkEventSender.SendCustomMarkPlacedEvent(Vector3.One), RoomReceivers.Others, null },
        { 17, NetworkEventSender.SendCustomMarkRemovedEvent, RoomReceivers.Others, null },
        { 18, () => NetworkEventSender.SendAnimalWasBaggedEvent(50), RoomReceivers.Others, null },
        { 19, () => NetworkEventSender.SendAnimalBecameWarnedEvent(50, Vector3.One, 12.5f), RoomReceivers.All, null },
        { 20, () => NetworkEventSender.SendRadioCommand(4), RoomReceivers.All, null },
        { 21, () => NetworkEventSender.SendInfoAboutAnimalsOnMyEnd("{}"), RoomReceivers.Others, null },
        { 22, () => NetworkEventSender.SendCorrectingAnimalHideEvent(3, 50), RoomReceivers.Targets, 3 },
        { 23, () => NetworkEventSender.SendCorrectingAnimalSpawnEvent(3, "{}"), RoomReceivers.Targets, 3 },
        { 24, () => NetworkEventSender.SendChatMessage("hi"), RoomReceivers.All, null },
        { 25, () => NetworkEventSender.SendBirdSpawnEvent("{}"), RoomReceivers.All, null },
        { 26, () => NetworkEventSender.SendChatHistoryEvent("h", "l", 3), RoomReceivers.Targets, 3 },
    };

    [Theory]
    [MemberData(nameof(Senders))]
    public void Each_sender_raises_its_code_for_its_receivers(byte code, Func<bool> send, RoomReceivers receivers, int? target)
    {
        // The sender must report success and raise exactly one event, so a sender that raised
        // twice or returned true without raising would fail here.
        Assert.True(send());
        var raised = Assert.Single(Room.Raised);
        Assert.Equal(code, raised.Code);
        Assert.Equal(receivers, raised.Receivers);
        // Targets is compared as a whole list, so an extra actor beside the wanted one fails as
        // well. For broadcasts it must be null, not an empty list.
        if (target is { } t) Assert.Equal(new[] { t }, raised.Targets);
        else Assert.Null(raised.Targets);
    }

    // code, sender, payload as it arrives, what the receiver makes of it
    public static TheoryData<byte, int, object?, string> Arrivals => new()
    {
        { 2, 3, null, "applied" },
        { 2, 4, null, "no_sender_hub" },
        { 3, 1, null, "applied" },
        { 4, 3, new object?[] { "info", "inst", Vector3.One, Quaternion.Identity }, "ignored" }, // no craft catalog model for the key
        { 4, 3, new object?[] { "info", "inst", Vector3.One }, "bad_payload" },
        { 5, 3, 7, "bad_payload" },
        { 6, 1, "{}", "applied" },
        { 6, 3, "{}", "not_master" },
        { 7, 3, new object?[] { 50, Vector3.One }, "applied" },
        { 7, 3, new object?[] { 51, Vector3.One }, "ignored" },
        { 7, 3, new object?[] { 50, new Vector3(float.NaN, 0, 0) }, "bad_payload" },
        { 8, 3, "{}", "applied" },
        { 9, 1, new object?[] { 50, Vector3.One }, "applied" },
        { 9, 3, new object?[] { 50, Vector3.One }, "not_owner" },
        { 9, 1, new object?[] { 50 }, "bad_payload" },
        { 10, 3, "{}", "applied" },
        { 11, 3, "{}", "applied" },
        { 12, 3, 50, "applied" },
        { 13, 1, 50, "applied" },
        { 13, 3, 50, "not_owner" },
        { 13, 3, 999, "unknown_animal" },
        { 14, 3, "{}", "applied" },
        { 15, 3, new object?[] { "{}", Vector3.One, 3f }, "applied" },
        { 15, 3, new object?[] { "{}", Vector3.One, float.PositiveInfinity }, "bad_payload" },
        { 16, 3, Vector3.One, "no_scene_part" },
        { 17, 3, null, "no_scene_part" },
        { 18, 3, 60, "applied" },
        { 19, 3, new object?[] { 60, Vector3.One, 5f }, "applied" },
        { 19, 1, new object?[] { 60, Vector3.One, 5f }, "not_owner" },
        { 20, 3, 2, "no_scene_part" },
        { 20, 9, 2, "no_sender_hub" },
        { 21, 3, "{}", "applied" },
        { 22, 3, 60, "applied" },
        { 22, 1, 60, "not_owner" },
        { 23, 3, "{}", "applied" },
        { 24, 3, "hello", "applied" },
        { 24, 8, "hello", "no_sender_hub" },
        { 24, 3, 5, "bad_payload" },
        { 25, 1, "{}", "applied" },
        { 25, 3, "{}", "not_master" },
        { 26, 1, new object?[] { "history", "last" }, "applied" },
        { 26, 3, new object?[] { "history", "last" }, "not_master" },
        { 26, 1, new object?[] { "history" }, "bad_payload" },
        { 99, 1, null, "unknown_code" },
    };

    /// <summary>
    /// Runs one arrival and compares the outcome word. Rows for the same code differ in one thing
    /// to show which check answers: event 13 for animal 50 is applied from owner 1, gives
    /// "not_owner" from 3, and gives "unknown_animal" for guid 999, which has no owner. Events 6,
    /// 25 and 26 are taken from the master, actor 1, and refused from 3. "ignored" differs from
    /// "bad_payload": the payload was well formed, but the handler had nothing to act on, as when
    /// scaring unknown animal 51.
    /// </summary>
    [Theory]
    [MemberData(nameof(Arrivals))]
    public void Each_event_is_taken_only_from_whom_and_in_the_form_it_may_come(byte code, int sender, object? payload, string outcome) =>
        Assert.Equal(outcome, NetworkEventReceiver.Dispatch(GameServices.Current, code, sender, payload));

    /// <summary>
    /// A shot needs a sender who is on foot and has an avatar to show it on. The two halves break
    /// one condition each, so the outcome words tell them apart.
    /// </summary>
    [Fact]
    public void A_shot_from_a_driving_player_or_one_without_an_avatar_shows_nothing()
    {
        // Actor 3 has an avatar from the constructor, so the driving state alone must stop this
        // shot.
        var driving = MultiplayerController.GetHubFromActorID(3)!;
        driving.receivedNetworkData.characterState = Fernwick.Game.Multiplayer.State.NetworkData.CharacterDriving;
        Assert.Equal("sender_not_walking", NetworkEventReceiver.Dispatch(GameServices.Current, 1, 3, new ShotInfo().ToJson()));
        // Actor 5 is new here and its state is left untouched, so the missing avatar is what
        // Dispatch reports.
        Hub(5, avatar: false);
        Assert.Equal("no_sender_avatar", NetworkEventReceiver.Dispatch(GameServices.Current, 1, 5, new ShotInfo().ToJson()));
    }

    /// <summary>
    /// Looks at the effect on the avatar instead of the outcome word: both events carry a null
    /// payload, so the receiver must find the character from the sender's actor number alone.
    /// </summary>
    [Fact]
    public void A_reload_and_a_jump_reach_the_senders_avatar()
    {
        var hub = MultiplayerController.GetHubFromActorID(3)!;
        var m = hub.networkedTpsCharacter!.movement!;
        // With weapon id 0 equipped the reload must show on primaryWeapon, so both have to be set
        // before event 2 is dispatched.
        m.equippedWeaponId = 0;
        m.primaryWeapon = new GameObject("gun").AddComponent<Fernwick.Game.Hunt.Player.Gun.Weapon>();
        NetworkEventReceiver.Dispatch(GameServices.Current, 2, 3, null);
        NetworkEventReceiver.Dispatch(GameServices.Current, 3, 3, null);
        Assert.True(m.primaryWeapon.tpsReloading);
        Assert.Equal(1, m.jumpsPlayed);
    }

    /// <summary>
    /// Takes the payload objects exactly as the sender built them and hands them to the receiver,
    /// so a changed order or type of payload values on one side alone breaks this test even if the
    /// tables still pass.
    /// </summary>
    [Fact]
    public void What_a_sender_writes_is_what_a_receiver_takes()
    {
        NetworkEventSender.SendAnimalBecameWarnedEvent(60, new Vector3(1, 2, 3), 9.5f);
        NetworkEventSender.SendChatHistoryEvent("a\nb", "b", 3);
        // Raised keeps the order of sending, so index 0 is the warning and index 1 the chat
        // history.
        var warned = Room.Raised[0];
        var history = Room.Raised[1];
        // The sender numbers are chosen to pass the receiver's checks: animal 60 belongs to actor
        // 3, and chat history is accepted from the master, actor 1. The local player, actor 2,
        // would satisfy neither.
        Assert.Equal("applied", NetworkEventReceiver.Dispatch(GameServices.Current, warned.Code, 3, warned.Payload));
        Assert.Equal("applied", NetworkEventReceiver.Dispatch(GameServices.Current, history.Code, 1, history.Payload));
        // The line break inside the history must survive the trip. For the warning, the fake
        // animals record the guid but not the position or the end time, so those two values are
        // not compared.
        Assert.Equal("a\nb", ChatController.Instance!.chatHistory);
        Assert.Contains("warned 60", Animals.Calls);
    }
}
