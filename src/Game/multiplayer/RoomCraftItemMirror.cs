using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The craft items other players place on the shared land, mirrored here: each is made from the craft catalog's
/// model for its key (a key the catalog lacks is dropped with one log line), registered under its instance id and
/// destroyed at once when its owner picks it up or deletes it. A mirrored item raises no event of its own: the
/// owner's saves keep it.
/// </summary>
public sealed class RoomCraftItemMirror : IRoomCraftItems
{
    public const int MaxIdLength = 64;

    public sealed class Placed
    {
        public string infoGuid = "", instanceGuid = "";
        public GameObject? model;
    }

    public readonly List<Placed> registered = new();

    /// <summary>Set when a mirrored item changes the land, so the land's custom data is written again.</summary>
    public bool landCustomDataChanged;

    public bool SpawnCraftItemFromNetworkEvent(string itemInfoGuid, string itemInstanceGuid, Vector3 pos, Quaternion rot)
    {
        if (!WellFormed(itemInfoGuid) || !WellFormed(itemInstanceGuid)) return false;
        var model = GameServices.Current.Get<ICraftItemModels>().CreateModel(itemInfoGuid);
        if (model == null)
        {
            SentryLogger.Warn("NET", "unknown_craft_item", SentryLogger.D("info", itemInfoGuid));
            return false;
        }
        // an item placed again under the same id (a move) replaces the old one
        RemoveCraftItemFromNetworkEvent(itemInstanceGuid);
        model.name = "CraftItem: " + itemInfoGuid;
        model.transform.SetPositionAndRotation(pos, Quaternion.Normalize(rot));
        registered.Add(new Placed { infoGuid = itemInfoGuid, instanceGuid = itemInstanceGuid, model = model });
        landCustomDataChanged = true;
        return true;
    }

    public bool RemoveCraftItemFromNetworkEvent(string itemInstanceGuid)
    {
        registered.RemoveAll(p => p.model == null || p.model.IsDestroyed);
        var item = registered.FirstOrDefault(p => p.instanceGuid == itemInstanceGuid);
        if (item == null) return false;
        registered.Remove(item);
        GameObject.DestroyImmediate(item.model);
        landCustomDataChanged = true;
        return true;
    }

    /// <summary>Ids are catalog keys and guids: short, of letters, digits, '-' and '_' only.</summary>
    public static bool WellFormed(string? id) =>
        !string.IsNullOrEmpty(id) && id.Length <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
