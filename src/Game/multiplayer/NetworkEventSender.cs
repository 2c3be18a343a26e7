/*
 * Gives each room event a code and a typed send method, so callers never build a raw payload. A
 * send method packs its arguments, chooses who hears the event and passes both to Raise, which
 * hands them to the room service. On the other side NetworkEventReceiver switches on the same
 * codes and unpacks the same shapes, so a change to a code, an element's type or its place must be
 * made in both.
 */
using System.Numerics;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// Raises the 26 room events. Each builds its payload and receivers and sends reliably; none is kept in the room,
/// so a newcomer gets none of the earlier ones. The senders do not check for a room: their callers do.
/// </summary>
public static class NetworkEventSender
{
    /// <summary>
    /// The codes are what peers exchange, so players in one room must agree on them. Each value has
    /// to be unique, because the receiver uses them as case labels.
    /// </summary>
    public const byte SHOOT_EVENT_CODE = 1;
    public const byte RELOAD_EVENT_CODE = 2;
    public const byte JUMP_EVENT_CODE = 3;
    public const byte CRAFT_ITEM_WAS_PLACED_CODE = 4;
    public const byte CRAFT_ITEM_WAS_REMOVED_CODE = 5;
    public const byte SEND_SPAWNED_ANIMALS_DATA_CODE = 6;
    public const byte ANIMAL_SCARED_EVENT_CODE = 7;
    public const byte ANIMAL_GROUP_SCARED_EVENT_CODE = 8;
    public const byte ANIMAL_WANDER_EVENT_CODE = 9;
    public const byte ANIMAL_SPAWN_EVENT_CODE = 10;
    public const byte ANIMAL_GROUP_SPAWN_EVENT_CODE = 11;
    public const byte ANIMAL_CALLING_SOUND_EVENT_CODE = 12;
    public const byte ANIMAL_DISAPPEAR_EVENT_CODE = 13;
    public const byte ANIMAL_SEND_KILL_INFO_CODE = 14;
    public const byte ANIMAL_SEND_KILLED_BY_VEHICLE_EVENT_CODE = 15;
    public const byte CUSTOM_MARK_PLACED_EVENT_CODE = 16;
    public const byte CUSTOM_MARK_REMOVED_EVENT_CODE = 17;
    public const byte ANIMAL_WAS_BAGGED_EVENT_CODE = 18;
    public const byte ANIMAL_BECAME_WARNED_EVENT_CODE = 19;
    public const byte RADIO_COMMAND_EVENT_CODE = 20;
    public const byte ANIMALS_ON_MY_END_EVENT_CODE = 21;
    public const byte ANIMAL_CORRECTING_HIDE_EVENT_CODE = 22;
    public const byte ANIMAL_CORRECTING_SPAWN_EVENT_CODE = 23;
    public const byte CHAT_MESSAGE_EVENT_CODE = 24;
    public const byte BIRD_SPAWN_EVENT_CODE = 25;
    public const byte CHAT_HISTORY_SEND_CODE = 26;

    /// <summary>
    /// Shared path of the send methods. The target is used only with Targets, where it becomes a
    /// one-element array; otherwise the -1 is ignored and null is passed. Returns false when there
    /// is no service.
    /// </summary>
    private static bool Raise(byte code, object? payload, RoomReceivers receivers, int target = -1) =>
        MultiplayerController.Service?.RaiseEvent(code, payload, receivers, receivers == RoomReceivers.Targets ? new[] { target } : null) ?? false;

    /// <summary>
    /// Goes to Others: the receiver demands a built avatar of the shooter, and SpawnLocal builds
    /// none for the local player.
    /// </summary>
    public static bool SendShotEvent(ShotInfo shotInfo) => Raise(SHOOT_EVENT_CODE, shotInfo.ToJson(), RoomReceivers.Others);
    public static bool SendReloadEvent() => Raise(RELOAD_EVENT_CODE, null, RoomReceivers.Others);
    public static bool SendJumpEvent() => Raise(JUMP_EVENT_CODE, null, RoomReceivers.Others);

    public static bool SendCraftItemWasPlacedEvent(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot) =>
        Raise(CRAFT_ITEM_WAS_PLACED_CODE, new object?[] { itemInfoGuid, itemInstanceGuid, pos, rot }, RoomReceivers.Others);

    public static bool SendCraftItemWasRemovedEvent(string itemInstanceGuid) => Raise(CRAFT_ITEM_WAS_REMOVED_CODE, itemInstanceGuid, RoomReceivers.Others);
    /// <summary>
    /// For one player, normally a newcomer welcomed by the host. The receiver accepts it only from
    /// the room's master.
    /// </summary>
    public static bool SendSpawnedAnimalsData(string jsonData, int targetPlayer) => Raise(SEND_SPAWNED_ANIMALS_DATA_CODE, jsonData, RoomReceivers.Targets, targetPlayer);
    public static bool SendAnimalScaredEvent(int animalGuid, Vector3 destPos) => Raise(ANIMAL_SCARED_EVENT_CODE, new object?[] { animalGuid, destPos }, RoomReceivers.All);
    public static bool SendAnimalGroupScaredEvent(string groupScareDataJson) => Raise(ANIMAL_GROUP_SCARED_EVENT_CODE, groupScareDataJson, RoomReceivers.All);
    public static bool SendAnimalWanderEvent(int animalGuid, Vector3 newPos) => Raise(ANIMAL_WANDER_EVENT_CODE, new object?[] { animalGuid, newPos }, RoomReceivers.All);
    /// <summary>
    /// The text is the whole payload; the owner is not a separate element, because the receiver
    /// passes on the sender's number.
    /// </summary>
    public static bool SendAnimalSpawnEvent(string spawnRequestJson) => Raise(ANIMAL_SPAWN_EVENT_CODE, spawnRequestJson, RoomReceivers.All);
    public static bool SendAnimalGroupSpawnEvent(string spawnRequestJson) => Raise(ANIMAL_GROUP_SPAWN_EVENT_CODE, spawnRequestJson, RoomReceivers.All);
    public static bool SendAnimalCallingSoundEvent(int animalGuid) => Raise(ANIMAL_CALLING_SOUND_EVENT_CODE, animalGuid, RoomReceivers.All);
    public static bool SendAnimalDisappearEvent(int animalGuid) => Raise(ANIMAL_DISAPPEAR_EVENT_CODE, animalGuid, RoomReceivers.All);
    /// <summary>
    /// The receiver overwrites the hunter's name in this record with the sender's own, so the name
    /// written here does not decide who gets the kill.
    /// </summary>
    public static bool SendAnimalKillInfoEvent(AnimalKillInfo killInfo) => Raise(ANIMAL_SEND_KILL_INFO_CODE, killInfo.Seriailize(), RoomReceivers.Others);

    public static bool SendAnimalKilledByVehicleEvent(AnimalKillInfo killInfo, Vector3 hitVector, float hitSpeed) =>
        Raise(ANIMAL_SEND_KILLED_BY_VEHICLE_EVENT_CODE, new object?[] { killInfo.Seriailize(), hitVector, hitSpeed }, RoomReceivers.Others);

    /// <summary>
    /// The bare vector is the payload, with no array around it. Colour and owner are taken from the
    /// sender's hub on arrival.
    /// </summary>
    public static bool SendCustomMarkPlacedEvent(Vector3 worldPos) => Raise(CUSTOM_MARK_PLACED_EVENT_CODE, worldPos, RoomReceivers.Others);
    public static bool SendCustomMarkRemovedEvent() => Raise(CUSTOM_MARK_REMOVED_EVENT_CODE, null, RoomReceivers.Others);
    /// <summary>
    /// Goes to Others, while a disappearance goes to All, although the receiver handles both alike.
    /// </summary>
    public static bool SendAnimalWasBaggedEvent(int animalGuid) => Raise(ANIMAL_WAS_BAGGED_EVENT_CODE, animalGuid, RoomReceivers.Others);

    public static bool SendAnimalBecameWarnedEvent(int animalGuid, Vector3 threatPos, float warnedStateEndTime) =>
        Raise(ANIMAL_BECAME_WARNED_EVENT_CODE, new object?[] { animalGuid, threatPos, warnedStateEndTime }, RoomReceivers.All);

    public static bool SendRadioCommand(int commandId) => Raise(RADIO_COMMAND_EVENT_CODE, commandId, RoomReceivers.All);
    /// <summary>
    /// Starts an exchange: the receiver hands the report to its animal side with the sender's
    /// number, and the two correcting events below can answer that one player.
    /// </summary>
    public static bool SendInfoAboutAnimalsOnMyEnd(string jsonString) => Raise(ANIMALS_ON_MY_END_EVENT_CODE, jsonString, RoomReceivers.Others);
    /// <summary>
    /// The actor comes first and the animal second. Both are ints, so swapped arguments would
    /// compile and address the wrong player.
    /// </summary>
    public static bool SendCorrectingAnimalHideEvent(int requestingActorId, int animalGuid) => Raise(ANIMAL_CORRECTING_HIDE_EVENT_CODE, animalGuid, RoomReceivers.Targets, requestingActorId);

    public static bool SendCorrectingAnimalSpawnEvent(int requestingActorId, string animalSpawnRequestJson) =>
        Raise(ANIMAL_CORRECTING_SPAWN_EVENT_CODE, animalSpawnRequestJson, RoomReceivers.Targets, requestingActorId);

    public static bool SendChatMessage(string message) => Raise(CHAT_MESSAGE_EVENT_CODE, message, RoomReceivers.All);
    /// <summary>
    /// Only the master's birds are accepted; sent by another player, the event is dropped with
    /// "not_master".
    /// </summary>
    public static bool SendBirdSpawnEvent(string spawnRequestJson) => Raise(BIRD_SPAWN_EVENT_CODE, spawnRequestJson, RoomReceivers.All);

    public static bool SendChatHistoryEvent(string history, string lastMessage, int targetPlayer) =>
        Raise(CHAT_HISTORY_SEND_CODE, new object?[] { history, lastMessage }, RoomReceivers.Targets, targetPlayer);
}
