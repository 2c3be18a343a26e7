/*
 * Turns a raw room event (byte code, sender number, untyped payload) into a call on this game's
 * animals, hunt scene, craft items, avatars or chat. OnEvent passes the callback to Dispatch,
 * whose switch picks a handler by code; the handler checks the sender and payload, finds the part
 * that applies the event and returns a short outcome word. Only "applied" means success, and
 * OnEvent counts and logs the rest. The handlers are static and take the game root as an argument.
 * Payload shapes must match, element by element, those NetworkEventSender builds.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Rooms;
using static Fernwick.Game.Multiplayer.NetworkEventSender;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// Hands each delivered room event to the part of the game that applies it, after the checks every peer event
/// needs: the sender is the one the relay stamped; the master's events come from the master; animal events come
/// from the animal's owner; spawn requests name their sender as owner; every payload has the shape and types of
/// its code. An event that fails a check, or whose scene part is missing, is dropped with one log line.
/// </summary>
public sealed class NetworkEventReceiver : RootBehaviour<NetworkEventReceiver>, IRoomCallbacks
{
    /// <summary>What became of an event: applied, or the rule that dropped it.</summary>
    public string lastOutcome = "";
    /// <summary>
    /// Grows for each outcome other than "applied", so also for "ignored", where the checks passed
    /// but the game part answered false. Events that come in outside a room are not counted.
    /// </summary>
    public int dropped;

    protected override void Woke()
    {
        // OnEvent is reached through this registration; with no service at this moment the call is
        // skipped.
        MultiplayerController.Service?.AddCallbackTarget(this);
    }

    protected override void Gone()
    {
        // Mirrors Woke, so the service does not go on calling a receiver that is gone.
        MultiplayerController.Service?.RemoveCallbackTarget(this);
    }

    public void OnEvent(RoomEventData e)
    {
        // An event that comes in outside a room leaves lastOutcome and dropped as they were and
        // logs nothing.
        if (!MultiplayerController.InRoom) return;
        lastOutcome = Dispatch(RootWokeOn, e.Code, e.Sender, e.Payload);
        if (lastOutcome == "applied") return;
        dropped++;
        SentryLogger.Warn("NET", "peer_event_dropped", SentryLogger.D("code", e.Code.ToString(), "sender", e.Sender.ToString(), "reason", lastOutcome));
    }

    // the room's sides of the game that hears the event, asked when it comes (the hunt's screen answers only in a hunt)
    private static IRoomAnimalSide Animals(GameServices root) => root.Get<IRoomAnimalSide>();
    private static IRoomHuntScene? Scene(GameServices root) => root.Find<IRoomHuntScene>();
    private static IRoomCraftItems CraftItems(GameServices root) => root.Get<IRoomCraftItems>();

    /// <summary>Checks and applies one event to the game of <paramref name="root"/>; "applied", or the reason it was dropped.</summary>
    public static string Dispatch(GameServices root, byte code, int sender, object? payload)
    {
        // Null when no hub is found for the sender. Handlers that need the hub answer
        // "no_sender_hub" or "no_sender_avatar"; the others work from the sender number alone.
        var hub = MultiplayerController.GetHubFromActorID(sender);
        // Runs before the switch, so the animal side hears who is sending before a handler calls
        // it, even when the event is then refused or its code is unknown.
        Animals(root)?.BeginEventFrom(sender);
        switch (code)
        {
            case SHOOT_EVENT_CODE: return OnShootEvent(root, sender, hub, payload);
            case RELOAD_EVENT_CODE: return OnReloadEvent(root, sender, hub, payload);
            case JUMP_EVENT_CODE: return OnJumpEvent(root, sender, hub, payload);
            case CRAFT_ITEM_WAS_PLACED_CODE: return OnCraftItemWasPlaced(root, sender, hub, payload);
            case CRAFT_ITEM_WAS_REMOVED_CODE: return OnCraftItemWasRemoved(root, sender, hub, payload);
            case SEND_SPAWNED_ANIMALS_DATA_CODE: return OnReceivedSpawnedAnimalsData(root, sender, hub, payload);
            case ANIMAL_SCARED_EVENT_CODE: return OnReceivedAnimalScaredEvent(root, sender, hub, payload);
            case ANIMAL_GROUP_SCARED_EVENT_CODE: return OnReceivedAnimalGroupScaredEvent(root, sender, hub, payload);
            case ANIMAL_WANDER_EVENT_CODE: return OnReceivedAnimalWanderEvent(root, sender, hub, payload);
            case ANIMAL_SPAWN_EVENT_CODE: return OnReceivedAnimalSpawnEvent(root, sender, hub, payload);
            case ANIMAL_GROUP_SPAWN_EVENT_CODE: return OnReceivedAnimalGroupSpawnEvent(root, sender, hub, payload);
            case ANIMAL_CALLING_SOUND_EVENT_CODE: return OnReceivedAnimalCallingSoundEvent(root, sender, hub, payload);
            case ANIMAL_DISAPPEAR_EVENT_CODE: return OnReceivedAnimalDisappearEvent(root, sender, hub, payload);
            case ANIMAL_WAS_BAGGED_EVENT_CODE: return OnReceivedBaggedAnimalEvent(root, sender, hub, payload);
            case ANIMAL_CORRECTING_HIDE_EVENT_CODE: return OnReceivedAnimalCorrectingDisappearEvent(root, sender, hub, payload);
            case ANIMAL_SEND_KILL_INFO_CODE: return OnReceivedAnimalKilledEvent(root, sender, hub, payload);
            case ANIMAL_SEND_KILLED_BY_VEHICLE_EVENT_CODE: return OnReceivedAnimalKilledByVehicleEvent(root, sender, hub, payload);
            case CUSTOM_MARK_PLACED_EVENT_CODE: return OnReceivedCustomMarkPlacedEvent(root, sender, hub, payload);
            case CUSTOM_MARK_REMOVED_EVENT_CODE: return OnReceivedCustomMarkRemovedEvent(root, sender, hub, payload);
            case ANIMAL_BECAME_WARNED_EVENT_CODE: return OnReceivedAnimalBecameWarnedEvent(root, sender, hub, payload);
            case RADIO_COMMAND_EVENT_CODE: return OnReceivedRadioCommand(root, sender, hub, payload);
            case ANIMALS_ON_MY_END_EVENT_CODE: return OnReceivedInfoAboutAnimalsFromOtherPlayer(root, sender, hub, payload);
            case ANIMAL_CORRECTING_SPAWN_EVENT_CODE: return OnReceivedCorrectingAnimalSpawnEvent(root, sender, hub, payload);
            case CHAT_MESSAGE_EVENT_CODE: return OnReceivedChatMessage(root, sender, hub, payload);
            case BIRD_SPAWN_EVENT_CODE: return OnReceivedSpawnBirdEvent(root, sender, hub, payload);
            case CHAT_HISTORY_SEND_CODE: return OnReceivedChatHistoryEvent(root, sender, hub, payload);
            default: return "unknown_code";
        }
    }

    private static string OnShootEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // A true answer also proves the hub is not null, which the hub! below relies on.
        if (!Walking(hub, out var why)) return why;
        if (payload is not string shot) return "bad_payload";
        // the shooter's gesture shows; the hits count only when the shot passes its checks
        Play(hub!, h => h.Shoot());
        SentryLogger.Info("NET", "peer_shot", SentryLogger.D("sender", sender.ToString()));
        // HubRoster.Shared gives the shot checks their view of the players. A refusal here comes
        // after the gesture has played, so the avatar may fire while the outcome is
        // "shot_refused".
        return ShotEventReceiver.OnShootEvent(sender, shot, HubRoster.Shared) ? "applied" : "shot_refused";
    }

    private static string OnReloadEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        string why;
        // The payload is not read: SendReloadEvent sends null, and the sender number is all the
        // event carries. The jump handler works the same way.
        return Walking(hub, out why) ? Play(hub!, h => h.Reload()) : why;
    }

    private static string OnJumpEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        string why;
        return Walking(hub, out why) ? Play(hub!, h => h.Jump()) : why;
    }

    private static string OnCraftItemWasPlaced(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // Order and types follow SendCraftItemWasPlacedEvent: item info guid, instance guid,
        // position, rotation. The type patterns also refuse a null element, and the length must be
        // exactly 4.
        if (payload is not object?[] { Length: 4 } c || c[0] is not string info || c[1] is not string inst || c[2] is not Vector3 p || c[3] is not Quaternion q)
            return "bad_payload";
        // The length test turns away a rotation too close to zero to normalize: (0, 0, 0, 0.0005)
        // has squared length 0.00000025, below 0.000001. The finite tests are needed as well,
        // because a comparison with NaN is false and would let it through.
        if (!Finite(p) || !float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W) || q.LengthSquared() < 1e-6f) return "bad_payload";
        // When the craft item part exists its answer is final: false becomes "ignored" and the
        // hunt scene is not tried. The scene serves only when that part is absent. Removal follows
        // the same order.
        if (CraftItems(root) is { } items) return Result(items.SpawnCraftItemFromNetworkEvent(info, inst, p, q));
        return Scene(root) is { } s ? Result(s.SpawnCraftItem(info, inst, p, q)) : "no_scene_part";
    }

    private static string OnCraftItemWasRemoved(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not string removed) return "bad_payload";
        if (CraftItems(root) is { } items) return Result(items.RemoveCraftItemFromNetworkEvent(removed));
        return Scene(root) is { } s2 ? Result(s2.RemoveCraftItem(removed)) : "no_scene_part";
    }

    private static string OnReceivedSpawnedAnimalsData(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // The sender's role is tested before the payload, so a non-master is told "not_master"
        // even when the text is malformed too.
        if (!FromMaster(sender)) return "not_master";
        if (payload is not string all) return "bad_payload";
        return Animals(root) is { } a6 ? Result(a6.SpawnAllAnimalsFromData(all, sender)) : "no_scene_part";
    }

    private static string OnReceivedAnimalScaredEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // On success g7 is the animal's guid and v7 the destination sent by SendAnimalScaredEvent.
        if (!GuidAndVector(payload, out var g7, out var v7)) return "bad_payload";
        return Animals(root) is { } a7 ? Result(a7.ScareAnimal(g7, v7)) : "no_scene_part";
    }

    private static string OnReceivedAnimalGroupScaredEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not string group) return "bad_payload";
        return Animals(root) is { } a8 ? Result(a8.ScareGroup(group)) : "no_scene_part";
    }

    private static string OnReceivedAnimalWanderEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        string why;
        if (!GuidAndVector(payload, out var g9, out var v9)) return "bad_payload";
        if (Animals(root) is not { } a9) return "no_scene_part";
        // The owner can be asked only once the payload has given a guid and the animal side is
        // found, hence the order of the three tests. A wander order from anyone but the owner
        // stops here with the reason from OwnedBy.
        return OwnedBy(a9, g9, sender, out why) ? Result(a9.WanderTo(g9, v9)) : why;
    }

    private static string OnReceivedAnimalSpawnEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not string s10) return "bad_payload";
        // The sender number travels beside the request, so the animal side has the owner from the
        // relay and need not take it from the text. Group, correction and bird spawns pass it too.
        return Animals(root) is { } a10 ? Result(a10.SpawnAnimal(s10, sender)) : "no_scene_part";
    }

    private static string OnReceivedAnimalGroupSpawnEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not string s11) return "bad_payload";
        return Animals(root) is { } a11 ? Result(a11.SpawnGroup(s11, sender)) : "no_scene_part";
    }

    private static string OnReceivedAnimalCallingSoundEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not int g12) return "bad_payload";
        return Animals(root) is { } a12 ? Result(a12.MakeNoise(g12)) : "no_scene_part";
    }

    private static string OnReceivedAnimalDisappearEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        string why;
        if (payload is not int gd) return "bad_payload";
        if (Animals(root) is not { } ad) return "no_scene_part";
        return OwnedBy(ad, gd, sender, out why) ? Result(ad.Disappear(gd)) : why;
    }

    /// <summary>
    /// Bagging has its own code but the same effect here as a disappearance: the owner check
    /// applies and Disappear is called.
    /// </summary>
    private static string OnReceivedBaggedAnimalEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload) => OnReceivedAnimalDisappearEvent(root, sender, hub, payload);

    private static string OnReceivedAnimalCorrectingDisappearEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        string why;
        if (payload is not int gc) return "bad_payload";
        if (Animals(root) is not { } ac) return "no_scene_part";
        // Same checks as a disappearance, but it ends in CorrectingHide. This event is sent to one
        // chosen player, not to the whole room.
        return OwnedBy(ac, gc, sender, out why) ? Result(ac.CorrectingHide(gc)) : why;
    }

    private static string OnReceivedAnimalKilledEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not string kill) return "bad_payload";
        // The record is rewritten before the animal side sees it, so the hunter named there is the
        // sender and not whoever the text claims.
        return Animals(root) is { } a14 ? Result(a14.KilledByPeer(KillBySender(kill, sender, hub))) : "no_scene_part";
    }

    private static string OnReceivedAnimalKilledByVehicleEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // A record, a hit vector and a speed, in the order SendAnimalKilledByVehicleEvent packs
        // them. The speed must be a boxed float; a double or an int fails the pattern.
        if (payload is not object?[] { Length: 3 } k || k[0] is not string kj || k[1] is not Vector3 hit || k[2] is not float speed || !Finite(hit) || !float.IsFinite(speed))
            return "bad_payload";
        return Animals(root) is { } a15 ? Result(a15.KilledByPeerVehicle(KillBySender(kj, sender, hub), hit, speed)) : "no_scene_part";
    }

    /// <summary>
    /// A peer's kill as the kill feed and the kill records name it: the hunter is the player the relay says sent it,
    /// whatever name the record claims (a kill is sent only by the one who made it). Text that is no kill record is
    /// passed on as it came, for the animal side to refuse.
    /// </summary>
    public static string KillBySender(string killJson, int sender, NetworkedPlayerHub? hub)
    {
        if (Hunt.Animals.Combat.AnimalKillInfo.FromJson(killJson) is not { } k) return killJson;
        // The hub's name comes first, then the nickname of the room member with this actor number,
        // then an empty string. The last two serve a sender who has no hub.
        var name = hub?.OwnerNickName ?? MultiplayerController.CurrentRoom?.Players.FirstOrDefault(p => p.ActorNumber == sender)?.NickName ?? "";
        // A matching name returns the text unchanged, with no second serialization. Otherwise only
        // hunterName changes: a record claiming "A" sent by the player nicknamed "B" goes on as
        // "B".
        if (k.hunterName == name) return killJson;
        k.hunterName = name;
        return k.Seriailize();
    }

    private static string OnReceivedCustomMarkPlacedEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // The mark is drawn in the sender's colour, which the hub picks in the same coroutine step
        // that sets its avatar. Before that the colour is still the default white, so the event is
        // dropped.
        if (hub?.networkedTpsCharacter == null) return "no_sender_avatar";
        if (payload is not Vector3 mark || !Finite(mark)) return "bad_payload";
        return Scene(root) is { } s16 ? Result(s16.AddCustomMark(mark, hub.myNetworkedColor, hub)) : "no_scene_part";
    }

    private static string OnReceivedCustomMarkRemovedEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (hub?.networkedTpsCharacter == null) return "no_sender_avatar";
        // Only the hub is passed, since the event carries no position; the payload is not read.
        return Scene(root) is { } s17 ? Result(s17.RemoveCustomMark(hub)) : "no_scene_part";
    }

    private static string OnReceivedAnimalBecameWarnedEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        string why;
        // Guid, threat position and end time, as SendAnimalBecameWarnedEvent packs them. An end
        // time of NaN or infinity is refused along with a broken position.
        if (payload is not object?[] { Length: 3 } w || w[0] is not int g19 || w[1] is not Vector3 threat || w[2] is not float end || !Finite(threat) || !float.IsFinite(end))
            return "bad_payload";
        if (Animals(root) is not { } a19) return "no_scene_part";
        return OwnedBy(a19, g19, sender, out why) ? Result(a19.BecomeWarned(g19, threat, end)) : why;
    }

    private static string OnReceivedRadioCommand(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (hub == null) return "no_sender_hub";
        if (payload is not int radio) return "bad_payload";
        // The nickname comes from the sender's hub, not from the payload, so a peer cannot sign a
        // command with another name. Chat messages are named the same way.
        return Scene(root) is { } s20 ? Result(s20.EngageRadioCommand(radio, hub.OwnerNickName)) : "no_scene_part";
    }

    private static string OnReceivedInfoAboutAnimalsFromOtherPlayer(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (hub == null) return "no_sender_hub";
        if (payload is not string report) return "bad_payload";
        // The sender number is passed so that corrections can be addressed to the player who
        // reported.
        return Animals(root) is { } a21 ? Result(a21.AnswerAnimalsReport(sender, report)) : "no_scene_part";
    }

    private static string OnReceivedCorrectingAnimalSpawnEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (payload is not string s23) return "bad_payload";
        return Animals(root) is { } a23 ? Result(a23.SpawnCorrection(s23, sender)) : "no_scene_part";
    }

    private static string OnReceivedChatMessage(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (hub == null) return "no_sender_hub";
        if (payload is not string msg) return "bad_payload";
        if (root.Find<ChatController>() is not { } chat) return "no_scene_part";
        chat.OnGotMessage(hub.OwnerNickName, msg, false);
        // OnGotMessage gives no result to test, so a message that reaches the chat counts as
        // applied.
        return "applied";
    }

    private static string OnReceivedSpawnBirdEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        // regular birds are the host's alone
        if (!FromMaster(sender)) return "not_master";
        if (payload is not string s25) return "bad_payload";
        return Animals(root) is { } a25 ? Result(a25.SpawnBird(s25, sender)) : "no_scene_part";
    }

    private static string OnReceivedChatHistoryEvent(GameServices root, int sender, NetworkedPlayerHub? hub, object? payload)
    {
        if (!FromMaster(sender)) return "not_master";
        // The history text and the last line, both required: a null in either place makes the
        // payload bad.
        if (payload is not object?[] { Length: 2 } hist || hist[0] is not string history || hist[1] is not string last) return "bad_payload";
        if (root.Find<ChatController>() is not { } chat26) return "no_scene_part";
        chat26.GetHistory(history, last);
        return "applied";
    }

    /// <summary>
    /// Gate for shoot, reload and jump: true only when the sender has a hub, its last received
    /// state is walking and its avatar is built. The first failing test gives the reason, so a
    /// driver whose avatar is not ready yet is reported as "sender_not_walking". An empty why means
    /// success.
    /// </summary>
    private static bool Walking(NetworkedPlayerHub? hub, out string why)
    {
        why = hub == null ? "no_sender_hub"
        : hub.receivedNetworkData.characterState != State.NetworkData.CharacterWalking ? "sender_not_walking"
        : hub.networkedTpsCharacter == null ? "no_sender_avatar" : "";
        return why.Length == 0;
    }

    private static string Play(NetworkedPlayerHub hub, Action<Avatar.TpsCharacterMovement> act)
    {
        // An avatar without a movement part plays nothing, and the event still counts as applied.
        if (hub.networkedTpsCharacter?.movement is { } m) act(m);
        return "applied";
    }

    /// <summary>
    /// Outside a room the left side is null, which equals no sender, so the answer is false.
    /// </summary>
    private static bool FromMaster(int sender) => MultiplayerController.CurrentRoom?.MasterActor == sender;

    /// <summary>
    /// Tells an animal nobody here knows from one held by another player: no owner gives
    /// "unknown_animal", while owner 2 with sender 3 gives "not_owner". On true, why is empty.
    /// </summary>
    private static bool OwnedBy(IRoomAnimalSide animals, int guid, int sender, out string why)
    {
        var owner = animals.OwnerOf(guid);
        why = owner == null ? "unknown_animal" : owner != sender ? "not_owner" : "";
        return why.Length == 0;
    }

    /// <summary>
    /// Reads the two-element payload shared by the scare and wander events. The outputs are set
    /// first because C# requires it on each way out; after false they hold 0 and the zero vector
    /// and must not be used.
    /// </summary>
    private static bool GuidAndVector(object? payload, out int guid, out Vector3 v)
    {
        guid = 0;
        v = default;
        if (payload is not object?[] { Length: 2 } a || a[0] is not int g || a[1] is not Vector3 p || !Finite(p)) return false;
        guid = g;
        v = p;
        return true;
    }

    /// <summary>
    /// False means the event was well formed but the game part did not act on it; OnEvent still
    /// logs it as dropped.
    /// </summary>
    private static string Result(bool applied) => applied ? "applied" : "ignored";

    /// <summary>
    /// One NaN or infinite coordinate fails the whole vector, which keeps it out of positions and
    /// distances.
    /// </summary>
    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
