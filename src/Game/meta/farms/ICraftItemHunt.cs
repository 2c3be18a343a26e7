using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// What placing craft items asks of the running hunt: its camera, the item in front of the hunter, closing its
/// menus, charging a price, the path-finding graph around an item, the room's craft item events and the dialogs.
/// </summary>
public interface ICraftItemHunt
{
    Transform? Camera { get; }

    /// <summary>The craft item under the crosshair within reach, on the own land only.</summary>
    CraftItem? CraftItemInFront { get; }

    /// <summary>Sets the hunt's screen state back to walking (the land menu closes).</summary>
    void CloseMenus();

    /// <summary>Settles a new item's price; exactly one of the callbacks runs, perhaps many frames later.</summary>
    void ChargeForCraftItem(CraftItemInfo itemInfo, Action onPaid, Action onFailed);

    void UpdateGraphAround(Vector3 centre, Vector3 size);

    bool InRoom { get; }

    /// <summary>The hunt is on one of the player's own lands: the room's craft item events are refused there.</summary>
    bool OnOwnLand { get; }

    /// <summary>Whether a point lies over the land's terrain.</summary>
    bool IsOnLand(Vector3 p);
    void SendCraftItemWasPlaced(string infoGuid, string instanceGuid, Vector3 position, Quaternion rotation);
    void SendCraftItemWasRemoved(string instanceGuid);

    void ShowOk(string title, string text);
    void AskYesNo(string title, string text, Action onYes);
    void PlayCraftSound();
}
