using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>Ends a hunt on a land through the farms' saver: the device's copy and the last place first, then the upload.</summary>
internal sealed class FarmLandSave(SeamHolder<LandCustomDataSaver> savers) : IHuntLandSave
{
    public void SaveAndUpload()
    {
        if (savers.Held is not { } saver) return;
        if (saver.switchedOff) return;
        if (saver.hasToSaveDataLocally)
        {
            saver.SaveDataLocally(false);
            saver.SaveLastPlayerPosition();
        }
        if (saver.responsibleForUploadingDataToAWS) saver.UploadLandCustomData(false);
    }
}
