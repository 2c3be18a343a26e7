using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Keeps the player's own land: its placed items on the device and, for the land's owner, on the land server.
/// Local saving waits until the land's saved items were rebuilt, so an early end cannot overwrite them with an
/// empty land.
/// </summary>
public sealed class LandCustomDataSaver
{
    public static LandCustomDataSaver? Instance => GameServices.Current.Find<LandCustomDataSaver>();

    public string landGuid = "";
    /// <summary>Something changed on the land that the device does not have yet.</summary>
    public bool hasToSaveDataLocally;
    /// <summary>This player owns the land, so his copy is the one the server keeps.</summary>
    public bool responsibleForUploadingDataToAWS;
    public bool savedItemsRestored;
    /// <summary>The character whose place on the land is remembered.</summary>
    public Transform? player;

    public int localSaves, uploads;

    public static LandCustomDataSaver Ensure(string landGuid)
    {
        var saver = Instance;
        if (saver == null || saver.landGuid != landGuid)
        {
            saver = new LandCustomDataSaver { landGuid = landGuid ?? "" };
            GameServices.Current.Register(saver);
        }
        return saver;
    }

    public void MarkSavedItemsRestored() => savedItemsRestored = true;

    /// <summary>Notes a change (an item placed, moved or removed).</summary>
    public void MarkChanged()
    {
        hasToSaveDataLocally = true;
    }

    private LandCustomData Current() => CraftItemPlacementController.Instance?.ToLandCustomData() ?? SaveManager.LoadMyLandCustomData(landGuid);

    public void SaveDataLocally(bool async)
    {
        if (!savedItemsRestored || string.IsNullOrEmpty(landGuid)) return;
        SaveManager.SaveMyLandCustomData(landGuid, Current());
        hasToSaveDataLocally = false;
        localSaves++;
    }

    public void SaveLastPlayerPosition()
    {
        if (player == null || string.IsNullOrEmpty(landGuid)) return;
        SaveManager.SetLastPlayerPositionOnLand(landGuid, player);
    }

    /// <summary>Sends the land's items to the land server (compressed, as the download reads them).</summary>
    public void UploadLandCustomData(bool async)
    {
        if (!responsibleForUploadingDataToAWS || string.IsNullOrEmpty(landGuid)) return;
        uploads++;
        if (KorvaneWriteGuard.TryBlock("land_custom_data_save")) return;
        var request = new LandCustomDataSaveRequest
        {
            UserGuid = UserManager.UserGuid ?? "",
            UserGuidAnonymous = UserManager.UserGuidAnonymous,
            LandGuid = landGuid,
            LandCustomData = ZlibText.Compress(JsonUtility.ToJson(Current())),
        };
        KorvaneClientAPI.LandCustomDataSave(request, _ => { },
            error => SentryLogger.Warn("LAND", "land_upload_failed", SentryLogger.D("error", error?.ErrorMessage ?? "")));
    }
}
