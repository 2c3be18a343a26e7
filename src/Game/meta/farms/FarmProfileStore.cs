/*
 * Adds the farm and owned-prop operations to SaveManager through an extension block, backed by two
 * cached lists. Changes follow one path: load the cached record, edit it in place, then store it,
 * which writes it to the profile. Saving a shared farm also publishes it, inline or through a
 * presigned link depending on its compressed size. When the server refuses the share code, a new
 * one is drawn and stored, and the upload runs again.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The player's farms and owned farm props in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class FarmProfileStore
{
    public const string FarmsDataKey = "FarmsData";
    public const string FarmPropsOwnedListKey = "FarmPropsOwnedList";

    /// <summary>
    /// Load hands out the cached object itself, so an edit is visible to later loads at once but
    /// reaches the profile only through Store.
    /// </summary>
    private static readonly FarmListCache<FarmsData> farms = new(FarmsDataKey, FarmsData.FromSerializedString);
    private static readonly FarmListCache<FarmOwnedPropsList> farmProps = new(FarmPropsOwnedListKey, FarmOwnedPropsList.FromSerializedString);

    extension(SaveManager)
    {
        /// <summary>A shared farm whose compressed text is larger than this many kilobytes goes through a presigned upload.</summary>
        public static double InlineFarmUploadLimitKb => 800.0;

        // ---- farms ----

        public static FarmsData LoadFarmsData() => farms.Load();

        // Passing null stores a new empty list, which drops the owned farms.
        public static void SaveFarmsData(FarmsData? data) => farms.Store(data);

        public static void AddFarmData(FarmData farm)
        {
            var d = LoadFarmsData();
            d.purchasedFarms.Add(farm);
            SaveFarmsData(d);
        }

        public static FarmData? GetFarmData(string? guid) => LoadFarmsData().purchasedFarms.FirstOrDefault(f => f != null && f.dataGuid == guid);

        // Null both when no farm is selected and when the selected guid matches no owned farm, for
        // instance after that farm was deleted.
        public static FarmData? GetSelectedFarmData()
        {
            var guid = SaveManager.GetSelectedFarmGuid();
            return string.IsNullOrEmpty(guid) ? null : GetFarmData(guid);
        }

        public static void DeleteFarmData(string guid)
        {
            var d = LoadFarmsData();
            var i = d.purchasedFarms.FindIndex(f => f != null && f.dataGuid == guid);
            // An unknown guid leaves before the store, so nothing is written.
            if (i < 0) return;
            d.purchasedFarms.RemoveAt(i);
            SaveFarmsData(d);
        }

        public static void ChangeFarmName(string guid, string newName)
        {
            var d = LoadFarmsData();
            var farm = d.purchasedFarms.FirstOrDefault(f => f != null && f.dataGuid == guid);
            if (farm != null) farm.farmName = newName;
            SaveFarmsData(d);
        }

        public static void SaveFarmData(FarmData farm)
        {
            var d = LoadFarmsData();
            SaveManager.ReplaceOrAppend(d.purchasedFarms, farm, f => f.dataGuid == farm.dataGuid);
            // The profile is written before the upload starts, so a failed upload does not cost
            // the player the local save.
            SaveFarmsData(d);
            if (farm.shared) UploadSharedFarm(farm);
        }

        public static void FarmSaveAwsPresigned(string compressed, string url)
        {
            // A true result means the write is blocked, and the method leaves without sending
            // anything.
            if (KorvaneWriteGuard.TryBlock("farm_save_presigned")) return;
            KorvaneWww.Instance.SimplePutCall(url, compressed, true, null,
                error => SentryLogger.Error("FarmProfileStore", "FarmCustomDataSaveAwsPresigned Presigned Upload Error: " + SentryLogger.Escape(error)));
        }

        // ---- owned farm props ----

        public static FarmOwnedPropsList MyFarmPropsOwnedList
        {
            get => farmProps.Load();
            set => farmProps.Store(value);
        }

        // Keeps one stack per guid: adding 2 to a stack of 3 makes 5, while a guid not yet owned
        // starts a new stack.
        public static void AddFarmOwnedPropData(string infoGuid, int quantityToAdd)
        {
            var list = SaveManager.MyFarmPropsOwnedList;
            var entry = list.datas.FirstOrDefault(p => p != null && p.infoGuid == infoGuid);
            if (entry != null) entry.quantity += quantityToAdd;
            else list.datas.Add(new FarmOwnedPropData { infoGuid = infoGuid, quantity = quantityToAdd });
            SaveManager.MyFarmPropsOwnedList = list;
        }

        public static void RemoveFarmOwnedPropData(string infoGuid, int quantityToRemove)
        {
            var list = SaveManager.MyFarmPropsOwnedList;
            // ToList takes a snapshot, because removing an entry from datas while enumerating it
            // would throw.
            foreach (var entry in list.datas.Where(p => p != null && p.infoGuid == infoGuid).ToList())
            {
                entry.quantity -= quantityToRemove;
                // A stack never stays at zero or below: taking 5 from 3 gives -2, and the entry is
                // dropped.
                var emptied = entry.quantity < 1;
                if (emptied) list.datas.Remove(entry);
                SaveManager.MyFarmPropsOwnedList = list;
                if (emptied) return;
            }
        }

        public static FarmOwnedPropData? GetFarmOwnedPropData(string infoGuid) =>
            SaveManager.MyFarmPropsOwnedList.datas.FirstOrDefault(p => p != null && p.infoGuid == infoGuid);
    }

    /// <summary>How many times a code refused as another player's is drawn again before the upload gives up.</summary>
    public const int MaxShareCodeRedraws = 3;

    private static void UploadSharedFarm(FarmData farm, int redraws = 0)
    {
        if (KorvaneWriteGuard.TryBlock("farm_save")) return;
        var json = JsonUtility.ToJson(farm);
        // Encoded afresh on each attempt, so a retry carries the newly drawn share code.
        var compressed = FarmShareText.Encode(farm);
        // the share code is what lets anyone fetch the farm: the log gets the record without it
        var logged = JsonUtility.FromJson<FarmData>(json)!;
        // The masked record is a separate copy parsed back from JSON, so the farm itself keeps its
        // real code.
        if (!string.IsNullOrEmpty(logged.shareCode)) logged.shareCode = SentryLogger.Redacted;
        SentryLogger.Info("FarmProfileStore", "UploadFarmToAWS Data: " + SentryLogger.Escape(JsonUtility.ToJson(logged)));
        var kb = SaveManager.CompressedSizeKb(compressed);
        SentryLogger.Info("FarmProfileStore", "UploadFarmToAWS KB SIZE: " + kb.ToString("0.0", CultureInfo.InvariantCulture));
        var request = new FarmSaveRequest
        {
            UserGuid = UserManager.UserGuid ?? "",
            UserGuidAnonymous = UserManager.UserGuidAnonymous,
            ShareCode = farm.shareCode,
        };
        // Strictly greater, so exactly 800 KB still goes inline. The larger case first asks for a
        // link with a request that leaves FarmData unset, then puts the compressed text to that
        // link.
        if (kb > SaveManager.InlineFarmUploadLimitKb)
        {
            KorvaneClientAPI.FarmPreSignedUploadURLGet(request,
                link => SaveManager.FarmSaveAwsPresigned(compressed, link.Url ?? ""),
                error =>
                {
                    // A true result means a retry has been started, so an error is logged only
                    // when the refusal is not retried.
                    if (!RedrawRefusedCode(farm, error, redraws))
                        SentryLogger.Error("FarmProfileStore", "UploadFarmToAWS Presigned Link Error: " + SentryLogger.Escape(KorvaneError.GenerateErrorReport(error)));
                });
            return;
        }
        request.FarmData = compressed;
        KorvaneClientAPI.FarmSave(request, _ => { }, error =>
        {
            if (!RedrawRefusedCode(farm, error, redraws)) SentryLogger.Error("FarmProfileStore", "Error: " + SentryLogger.Escape(error?.ErrorMessage));
        });
    }

    /// <summary>
    /// The server keeps each code for the player who published it first: a code refused as another's is drawn
    /// again, stored, and the farm published under the new one.
    /// </summary>
    private static bool RedrawRefusedCode(FarmData farm, KorvaneError? error, int redraws)
    {
        // Only HTTP 403 counts as a refused code. Attempts with redraws 0, 1 and 2 may draw again
        // and 3 gives up, so one save makes at most four tries.
        if (error is not { HttpCode: 403 } || redraws >= MaxShareCodeRedraws) return false;
        SentryLogger.Warn("FARMS", "share_code_taken", SentryLogger.D("attempt", (redraws + 1).ToString(CultureInfo.InvariantCulture)));
        farm.shareCode = ReadableGuidGenerator.Generate();
        var d = SaveManager.LoadFarmsData();
        SaveManager.ReplaceOrAppend(d.purchasedFarms, farm, f => f.dataGuid == farm.dataGuid);
        // Stored with SaveFarmsData because SaveFarmData would start its own upload of a shared
        // farm, with the redraw count back at zero.
        SaveManager.SaveFarmsData(d);
        UploadSharedFarm(farm, redraws + 1);
        return true;
    }
}
