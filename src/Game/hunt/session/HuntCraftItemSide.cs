/*
 * Answers what the craft items and the land saver ask about the running hunt, and passes their
 * requests on. Whatever belongs to the scene is read from its holder at each call and not kept, so
 * a hunt, camera, generator or spawner may come and go under the same object. While a holder is
 * empty, its queries give null or false and its requests do nothing, with two exceptions: a charge
 * reports failure, and the game mode comes from the handover's request.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// The running hunt as the land's craft items and saver see it: its camera and the item in front, its menus and
/// prices, the path-finding graph, the room, its dialogs, its mode and land, and the hunter.
/// </summary>
public sealed class HuntCraftItemSide(HuntSceneHolders scene, IHuntDialogs dialogs, IHuntHandover handover) : ICraftItemHunt, ILandSaverHunt
{
    private GameplayController? Hunt => scene.Hunt.Held;

    /// <summary>
    /// A camera that is still held but no longer alive counts as none, so callers get null instead
    /// of a dead object's transform.
    /// </summary>
    public Transform? Camera => scene.Camera.Held is { } cam && EngineObject.Alive(cam) ? cam.transform : null;

    public CraftItem? CraftItemInFront => Hunt is { hasCraftItemInFront: true } h ? h.craftItemInFront : null;

    public void CloseMenus() => Hunt?.ChangeGameplayState(GameplayState.None);

    public void ChargeForCraftItem(CraftItemInfo itemInfo, Action onPaid, Action onFailed)
    {
        // Without a hunt nobody can take the payment, so the failure callback runs before this
        // returns and the caller is not left waiting.
        if (Hunt is { } hunt) hunt.ChargeForCraftItem(itemInfo, onPaid, onFailed);
        else onFailed();
    }

    /// <summary>
    /// The shift turns the layer's number into a mask with that one bit set.
    /// </summary>
    public void UpdateGraphAround(Vector3 centre, Vector3 size) =>
        scene.Generator.Held?.UpdateGraphAround(centre, size, 1 << CraftItem.CraftItemLayer);

    public bool InRoom => MultiplayerController.InRoom;

    public bool OnOwnLand => Hunt?.isMyLand ?? false;

    public bool IsOnLand(Vector3 p)
    {
        if (scene.Generator.Held?.Terrain is not { } terrain) return false;
        var corner = terrain.transform.position;
        var size = terrain.terrainData.size;
        // The edges count as inside. Height has slack: with the corner at 0 and a terrain 100
        // high, -50 to 300 passes.
        return p.X >= corner.X && p.Z >= corner.Z && p.X <= corner.X + size.X && p.Z <= corner.Z + size.Z
               && p.Y >= corner.Y - 50 && p.Y <= corner.Y + size.Y + 200;
    }

    public void SendCraftItemWasPlaced(string infoGuid, string instanceGuid, Vector3 position, Quaternion rotation) =>
        NetworkEventSender.SendCraftItemWasPlacedEvent(infoGuid, instanceGuid, position, rotation);

    public void SendCraftItemWasRemoved(string instanceGuid) => NetworkEventSender.SendCraftItemWasRemovedEvent(instanceGuid);

    public void ShowOk(string title, string text) => dialogs.AddOkMessage(title, text);

    public void AskYesNo(string title, string text, Action onYes) => dialogs.AddYesNoDialog(title, text, onYes, null, "Yes", "No");

    public void PlayCraftSound() => SentryLogger.Info("FARM", "craft_sound");

    // ---- the saver's view

    public bool IsFreeHunt => (Hunt?.gameplayMode ?? handover.RequestedMode) == GameplayMode.FreeHunt;

    public bool IsCareerLevel => CareerController.IsCareerLevel;

    public bool FromMenu => handover.FromMenu;

    public LandMetaData? CurrentLand => handover.CurrentLand;

    public bool IsPrivateRoom => MultiplayerController.IsPrivateRoom;

    public Transform? Player => scene.Spawner.Held?.character?.transform;
}
