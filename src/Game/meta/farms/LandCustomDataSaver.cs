using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Meta.Farms;

/// <summary>
/// Keeps the player's own land: its placed items in the profile during the hunt (at every change, every minute
/// and when the game pauses or quits) and, for a land others may visit, on the land server, so that the land's
/// visitors find the same items. Local saving waits until the land's stored items were rebuilt, so an early save
/// cannot overwrite them with an empty land; an older gather finished after a newer save was asked for is dropped.
/// Uploads above 800 KiB go to presigned storage instead of the inline request.
/// </summary>
public sealed class LandCustomDataSaver : RootBehaviour<LandCustomDataSaver>
{
    // the hunt whose land is kept: its player, its land and its mode
    [FromRoot] private ILandSaverHunt huntSide = null!;
    [FromRoot] private KorvaneWww www = null!; // the in-house transport the presigned upload goes through
    [FromRoot] private SeamHolder<CraftItemPlacementController>? placements = null; // the hunt's placing, while it runs

    public const float localSaveInterval = 60.0f, lastPositionSaveInterval = 30.0f;
    public const double InlineUploadLimitKb = 800.0;
    /// <summary>The inline request's limit in KiB; larger uploads go to presigned storage.</summary>
    public double inlineUploadLimitKb = InlineUploadLimitKb;

    public bool responsibleForUploadingDataToAWS;
    public bool hasToSaveDataLocally;
    public bool uploadInProgress;
    public bool gatheringDataInProgress;
    public bool triggerUploadOnNextFrame;
    public float localSaveTimer, lastPosSaveTimer;
    public string presignedUploadURL = "";
    public int localSaveVersion;
    public bool savedItemsRestored;
    /// <summary>The roles were decided for this hunt (the saver is off when it has none to play and is not on a free hunt).</summary>
    public bool rolesDecided, switchedOff;
    /// <summary>Counts, for the screen's log and the tests: local writes, inline uploads and presigned uploads.</summary>
    public int localWrites, uploadRequests, inlineUploads, presignedUploads;

    private CraftItemPlacementController? subscribed;

    public static LandCustomDataSaver Ensure()
    {
        var saver = EnsureLive("LandCustomDataSaver");
        if (!saver.rolesDecided) saver.DecideRoles();
        return saver;
    }


    private LandMetaData? CurrentLand => huntSide?.CurrentLand;

    /// <summary>Who keeps and who uploads this land's items, decided once when the hunt starts.</summary>
    public void DecideRoles()
    {
        rolesDecided = true;
        var hunt = huntSide;
        if (hunt == null || !hunt.IsFreeHunt || hunt.IsCareerLevel)
        {
            switchedOff = true;
            enabled = false;
            hasToSaveDataLocally = responsibleForUploadingDataToAWS = false;
            return;
        }
        // the hunter's position is saved every half minute: its record's serialiser is built (and compiled) on a
        // worker now rather than inside the frame of the first save
        _ = Task.Run(() => JsonUtility.ToJson(new TransformInfo()));
        var land = hunt.CurrentLand;
        // and its key made now, with its place in the profile's registry when the land has none yet: the first save
        // of a land new to the profile registers a key
        if (land != null)
        {
            (positionKeyLand, positionKey) = (land.landGuid, SaveManager.RecordKey(LandProfileStore.LastPlayerPosKeyFormat, land.landGuid));
            SaveManager.PrepareKey(positionKey, KeyType.String);
            MakePlaceTexts();
        }
        if (hunt.FromMenu && land != null && SaveManager.IsMyLandMetaData(land.landGuid))
        {
            hasToSaveDataLocally = true;
            responsibleForUploadingDataToAWS = !land.isPrivate || (hunt.InRoom && hunt.IsPrivateRoom);
        }
        else hasToSaveDataLocally = responsibleForUploadingDataToAWS = false;
        // what the profile holds goes up before the stored items are even placed: the visitors' copy catches up
        if (responsibleForUploadingDataToAWS && land != null) Upload(SaveManager.LoadMyLandCustomData(land.landGuid), sendEmpty: false);
        if (hasToSaveDataLocally) Subscribe();
    }

    private void Subscribe()
    {
        var placement = CraftItemPlacementController.Ensure();
        if (subscribed == placement) return;
        if (subscribed != null) subscribed.OnItemsSetupChanged -= OnItemsSetupChanged;
        placement.OnItemsSetupChanged += OnItemsSetupChanged;
        subscribed = placement;
    }

    protected override void Gone()
    {
        if (subscribed != null && Alive(subscribed)) subscribed.OnItemsSetupChanged -= OnItemsSetupChanged;
        subscribed = null;
    }

    /// <summary>Kept: the item exists and is not a new one still being placed (not paid yet) nor another player's.</summary>
    public static bool ShouldPersist(CraftItem? item, CraftItemPlacementController? placements) =>
        item != null && Alive(item.gameObject) && !item.fromPeer && !(placements?.IsUnpaidPlacement(item) ?? false);

    public void MarkSavedItemsRestored() => savedItemsRestored = true;

    public void OnItemsSetupChanged()
    {
        if (hasToSaveDataLocally) SaveDataLocally(false);
        if (responsibleForUploadingDataToAWS) triggerUploadOnNextFrame = true;
    }

    public override void Update()
    {
        if (switchedOff) return;
        if (triggerUploadOnNextFrame && !uploadInProgress && !gatheringDataInProgress) UploadLandCustomData(true);
        if (hasToSaveDataLocally && !gatheringDataInProgress)
        {
            localSaveTimer += Time.deltaTime;
            if (localSaveTimer >= localSaveInterval)
            {
                localSaveTimer = 0;
                SaveDataLocally(true);
            }
        }
        lastPosSaveTimer += Time.deltaTime;
        if (lastPosSaveTimer > lastPositionSaveInterval)
        {
            lastPosSaveTimer = 0;
            SaveLastPlayerPosition(onlyIfMoved: true);
        }
    }

    public override void OnApplicationPause(bool paused)
    {
        if (paused) SaveOnLeaving();
    }

    public override void OnApplicationQuit() => SaveOnLeaving();

    private void SaveOnLeaving()
    {
        if (!hasToSaveDataLocally) return;
        SaveLastPlayerPosition();
        SaveDataLocally(false);
    }

    // ---- gathering

    /// <summary>The land's kept items, at once or one per frame; the record goes to <paramref name="OnGatheredCallback"/>.</summary>
    public void GatherLandMetaData(bool async, Action<LandCustomData> OnGatheredCallback)
    {
        if (!async)
        {
            var record = new LandCustomData();
            var parent = CraftItemPlacementController.CraftItemsParent;
            for (var i = 0; i < parent.childCount; i++)
                if (parent.GetChild(i).GetComponent<CraftItem>() is { } item && ShouldPersist(item, placements?.Held)) record.craftItemDatas.Add(CraftItemData.FromCraftItem(item));
            OnGatheredCallback(record);
            return;
        }
        StartCoroutine(GatherOverFrames(OnGatheredCallback));
    }

    private IEnumerator GatherOverFrames(Action<LandCustomData> done)
    {
        var record = new LandCustomData();
        if (CraftItemPlacementController.CraftItemsParent.childCount == 0)
        {
            done(record);
            yield break;
        }
        gatheringDataInProgress = true;
        yield return null;
        for (var i = 0; i < CraftItemPlacementController.CraftItemsParent.childCount; i++)
        {
            var parent = CraftItemPlacementController.CraftItemsParent;
            if (i < parent.childCount && parent.GetChild(i).GetComponent<CraftItem>() is { } item && ShouldPersist(item, placements?.Held)
                && record.craftItemDatas.All(d => d.instanceGuid != item.myInstanceGuid))
                record.craftItemDatas.Add(CraftItemData.FromCraftItem(item));
            yield return null;
        }
        gatheringDataInProgress = false;
        done(record);
    }

    // ---- the profile

    public void SaveDataLocally(bool async)
    {
        if (!savedItemsRestored) return;
        var version = ++localSaveVersion;
        GatherLandMetaData(async, record =>
        {
            if (version != localSaveVersion || CurrentLand is not { } land) return;
            SaveManager.SaveMyLandCustomData(land.landGuid, record);
            localWrites++;
        });
    }

    /// <summary>An editor command: a local save spread over frames.</summary>
    public void SaveCustomDataLocally() => SaveDataLocally(true);

    /// <summary>Writes where the hunter stands on the land; the half-minute save (<paramref name="onlyIfMoved"/>) skips a
    /// place it wrote last, so a hunter waiting in a stand is not written, nor the profile uploaded, again and again.</summary>
    public void SaveLastPlayerPosition(bool onlyIfMoved = false)
    {
        if (huntSide?.Player is not { } player || CurrentLand is not { } land) return;
        var at = (land.landGuid, player.position, player.rotation);
        if (onlyIfMoved && lastPositionSaved == at) return;
        // the key is made once a land: the half-minute save is otherwise a frame's only garbage
        if (!ReferenceEquals(positionKeyLand, land.landGuid))
            (positionKeyLand, positionKey) = (land.landGuid, SaveManager.RecordKey(LandProfileStore.LastPlayerPosKeyFormat, land.landGuid));
        if (placeTexts.Count == 0) MakePlaceTexts();
        SaveManager.SetLastPlayerPositionUnder(positionKey!, player, placeTexts.Pop());
        lastPositionSaved = at;
    }

    // the text makers of the next saves of the hunter's place, made a batch at a time (one at the land's load): each
    // is handed to the profile once, with its place, so the half-minute save makes nothing in most of its frames
    private readonly Stack<TransformText> placeTexts = new(PlaceTextsBatch);
    private const int PlaceTextsBatch = 16;

    private void MakePlaceTexts()
    {
        for (var i = placeTexts.Count; i < PlaceTextsBatch; i++) placeTexts.Push(new TransformText());
    }

    private string? positionKeyLand, positionKey;

    private (string Land, System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation)? lastPositionSaved;

    // ---- the land server

    public void UploadLandCustomData(bool async)
    {
        triggerUploadOnNextFrame = false;
        uploadRequests++;
        GatherLandMetaData(async, record => Upload(record, sendEmpty: true));
    }

    /// <summary>
    /// Sends the record. An empty list goes up only from a change on this land (its last item removed leaves the
    /// visitors' copy empty too), never from a profile that simply holds nothing.
    /// </summary>
    private void Upload(LandCustomData? record, bool sendEmpty)
    {
        if (KorvaneWriteGuard.TryBlock("land_custom_data_save")) return;
        var land = CurrentLand;
        if (record == null || land == null || (!sendEmpty && record.craftItemDatas.Count == 0)) return;
        uploadInProgress = true;
        var version = ++uploadVersion;
        // a big land's text (JSON, zlib at its smallest, Base64) takes longer than a frame to make: it is made on a
        // worker from the record, which nothing else holds, and sent from the main thread once made; what did not
        // change since the last upload is not packed again
        Task.Run(() => packer.Of(record)).ContinueWith(made => MainThreadDispatcher.Enqueue(() => Send(version, land, made)), TaskScheduler.Default);
    }

    /// <summary>What the last upload packed, kept: the next packs again only the runs of items that changed.</summary>
    private readonly LandUploadPacker packer = new();

    /// <summary>The latest upload asked for: an older one whose text is made after a newer was asked for is dropped.</summary>
    private int uploadVersion;

    private void Send(int version, LandMetaData land, Task<string> made)
    {
        if (version != uploadVersion) return;
        if (!made.IsCompletedSuccessfully)
        {
            SentryLogger.Error(null, "UploadLandCustomDataToAWS Error: the upload could not be made (" + made.Exception?.GetBaseException().Message + ")");
            uploadInProgress = false;
            return;
        }
        var text = made.Result;
        if (!GoesInline(text, inlineUploadLimitKb))
        {
            if (presignedUploadURL.Length > 0) PutPresigned(land, text, reused: true);
            else RequestPresignedLink(land, text);
            return;
        }
        inlineUploads++;
        KorvaneClientAPI.LandCustomDataSave(Request(land, text), _ => uploadInProgress = false, error =>
        {
            if (!NotOnServer(land, error)) SentryLogger.Error(null, "Error: " + error);
            uploadInProgress = false;
        });
    }

    /// <summary>
    /// A land the land server holds no record of (a private land hosted in a room was never published) answers "not
    /// found": nobody can visit it there, so its items stay on the device and this hunt uploads no more. That is an
    /// answer, not a fault, and is no error report.
    /// </summary>
    private bool NotOnServer(LandMetaData land, KorvaneError? error)
    {
        if (error is not { HttpCode: 404 }) return false;
        responsibleForUploadingDataToAWS = false;
        triggerUploadOnNextFrame = false;
        SentryLogger.Warn("LAND", "land_custom_data_not_on_server", SentryLogger.D("land", land.landGuid));
        return true;
    }

    /// <summary>Whether an upload text is sent inline: its size in KiB, rounded to one decimal, at most the limit.</summary>
    public static bool GoesInline(string uploadText, double limitKb = InlineUploadLimitKb) => LandCustomData.SizeKb(uploadText) <= limitKb;

    private static LandCustomDataSaveRequest Request(LandMetaData land, string? text) => new()
    {
        UserGuid = UserManager.UserGuid ?? "",
        UserGuidAnonymous = UserManager.UserGuidAnonymous,
        LandGuid = land.landGuid,
        LandCustomData = text,
    };

    private void RequestPresignedLink(LandMetaData land, string text)
    {
        KorvaneClientAPI.LandPreSignedUploadURLGet(Request(land, null), result =>
        {
            presignedUploadURL = result?.Url ?? "";
            if (presignedUploadURL.Length == 0)
            {
                SentryLogger.Error(null, "UploadLandCustomDataToAWS Presigned Link Error: no link");
                uploadInProgress = false;
                return;
            }
            PutPresigned(land, text, reused: false);
        }, error =>
        {
            if (!NotOnServer(land, error)) SentryLogger.Error(null, "UploadLandCustomDataToAWS Presigned Link Error: " + KorvaneError.GenerateErrorReport(error));
            uploadInProgress = false;
        });
    }

    private void PutPresigned(LandMetaData land, string text, bool reused)
    {
        if (KorvaneWriteGuard.TryBlock("land_custom_data_save_presigned"))
        {
            uploadInProgress = false;
            return;
        }
        presignedUploads++;
        www.SimplePutCall(presignedUploadURL, text, true, _ => uploadInProgress = false, error =>
        {
            SentryLogger.Error(null, "UploadLandCustomDataToAWS Presigned Upload Error: " + error);
            // a link kept from earlier in the hunt may have run out: one fresh link, then the same text again
            presignedUploadURL = "";
            if (reused) RequestPresignedLink(land, text);
            else uploadInProgress = false;
        });
    }
}
