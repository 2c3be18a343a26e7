using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The player's own lands, their content, the last position on each, favourites and votes in the profile, reached as <c>SaveManager.X</c>.</summary>
public static class LandProfileStore
{
    public const string MyLandsDataKey = "MyLandsData";
    public const string MyLandCustomDataKeyFormat = "MyLandCustomData_{0}";
    public const string LastPlayerPosKeyFormat = "LastPlayerPos_{0}";
    public const string FavLandsListKey = "FavLandsList";
    public const string VotedLandsKey = "VotedLands";
    public const string FreeLandGivenByServerKey = "FreeLandGivenByServer";

    private static readonly FarmListCache<LandMetaDatasList> myLands = new(MyLandsDataKey, LandMetaDatasList.FromSerializedString);

    /// <summary>
    /// A list read afresh at every read. A stored text that cannot be read is copied aside under the key with
    /// ".unreadable" added, with one log line, and the list reads as empty, so the next write loses nothing.
    /// </summary>
    private static T? ReadKeepingAside<T>(string key) where T : class
    {
        var text = SaveManager.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return null;
        if (JsonUtility.TryFromJson<T>(text, out var record)) return record;
        var aside = key + FarmListCache<LandGuidList>.AsideSuffix;
        if (!PlayerPrefs.HasKey(aside))
        {
            SaveManager.SetString(aside, text);
            SentryLogger.Warn("LAND", "stored_list_unreadable", SentryLogger.D("key", key, "keptAs", aside));
        }
        return null;
    }

    extension(SaveManager)
    {
        /// <summary>
        /// The server said this account has had its free first land (it granted a land, or refused a second free
        /// one), so a player without own lands is charged like everyone else.
        /// </summary>
        public static bool FreeLandGivenByServer
        {
            get => SaveManager.GetBool(FreeLandGivenByServerKey, false);
            set => SaveManager.SetBool(FreeLandGivenByServerKey, value);
        }

        public static LandMetaDatasList MyLandsMetaDatas
        {
            get => myLands.Load();
            set => myLands.Store(value);
        }

        public static void AddMyLandMetaData(LandMetaData meta)
        {
            var lands = SaveManager.MyLandsMetaDatas;
            SaveManager.ReplaceOrAppend(lands.metaDatas, meta, l => l.landGuid == meta.landGuid);
            SaveManager.MyLandsMetaDatas = lands;
        }

        public static void DeleteMyLandMetaData(string guid)
        {
            var lands = SaveManager.MyLandsMetaDatas;
            var i = lands.metaDatas.FindIndex(l => l != null && l.landGuid == guid);
            if (i < 0) return;
            lands.metaDatas.RemoveAt(i);
            SaveManager.MyLandsMetaDatas = lands;
        }

        public static void SetMyLandPrivacyState(string guid, bool isPrivate) => ChangeMyLand(guid, l => l.isPrivate = isPrivate);

        public static void RenameLand(string guid, string newName) => ChangeMyLand(guid, l => l.landName = newName);

        public static bool IsMyLandMetaData(string guid) => SaveManager.MyLandsMetaDatas.metaDatas.Any(l => l != null && l.landGuid == guid);

        public static void UpdateMyLandsOwnerName()
        {
            var lands = SaveManager.MyLandsMetaDatas;
            var name = SaveManager.PlayerName;
            foreach (var l in lands.metaDatas) if (l != null) l.ownerName = name;
            SaveManager.MyLandsMetaDatas = lands;
        }

        public static LandCustomData LoadMyLandCustomData(string guid) =>
            ReadKeepingAside<LandCustomData>(SaveManager.RecordKey(MyLandCustomDataKeyFormat, guid)) is { craftItemDatas: not null } data ? data : new LandCustomData();

        /// <summary>Stores a land's content and flushes the store to disk at once.</summary>
        public static void SaveMyLandCustomData(string guid, LandCustomData data)
        {
            SaveManager.WriteRecord(SaveManager.RecordKey(MyLandCustomDataKeyFormat, guid), data ?? new LandCustomData());
            PlayerPrefs.Save();
        }

        public static TransformInfo? GetLastPlayerPositionOnLand(string guid) =>
            SaveManager.ReadRecord<TransformInfo>(SaveManager.RecordKey(LastPlayerPosKeyFormat, guid));

        /// <summary>Stores the hunter's place on the land; its record's text is made when it is read or saved.</summary>
        public static void SetLastPlayerPositionOnLand(string guid, Transform player) =>
            SaveManager.SetLastPlayerPositionUnder(SaveManager.RecordKey(LastPlayerPosKeyFormat, guid), player);

        /// <summary>The same write under the land's key made already (the hunt's saver keeps it for its land).</summary>
        public static void SetLastPlayerPositionUnder(string key, Transform player) =>
            SaveManager.SetStringMadeLater(key, new TransformText(player.position, player.rotation));

        /// <summary>The same with a maker made ahead, given its place now.</summary>
        internal static void SetLastPlayerPositionUnder(string key, Transform player, TransformText unused) =>
            SaveManager.SetStringMadeLater(key, unused.Place(player.position, player.rotation));

        public static LandGuidList FavLandsList
        {
            get
            {
                var list = ReadKeepingAside<LandGuidList>(FavLandsListKey) ?? new LandGuidList();
                list.guidList ??= new List<string>();
                return list;
            }
            set => SaveManager.SetString(FavLandsListKey, (value ?? new LandGuidList()).Serialize());
        }

        public static bool IsFavLand(string guid) => SaveManager.FavLandsList.guidList.Contains(guid);

        public static void AddLandToFav(string guid)
        {
            var list = SaveManager.FavLandsList;
            list.Add(guid);
            SaveManager.FavLandsList = list;
        }

        public static void RemoveLandFromFav(string guid)
        {
            var list = SaveManager.FavLandsList;
            list.Remove(guid);
            SaveManager.FavLandsList = list;
        }

        public static VotedLandsListClass GetVotedLandsList()
        {
            var list = ReadKeepingAside<VotedLandsListClass>(VotedLandsKey) ?? new VotedLandsListClass();
            list.votedLandInfos ??= new List<VotedLandInfo>();
            return list;
        }

        public static void SetVotedLandsList(VotedLandsListClass list) => SaveManager.WriteRecord(VotedLandsKey, list ?? new VotedLandsListClass());

        public static void AddToVotedLands(string guid, bool upvote)
        {
            var list = GetVotedLandsList();
            if (list.HasLandInfo(guid)) return;
            list.votedLandInfos.Add(new VotedLandInfo(guid, upvote));
            SetVotedLandsList(list);
        }

        public static bool IsVotedLand(string guid, out bool upvoted)
        {
            upvoted = false;
            foreach (var v in GetVotedLandsList().votedLandInfos)
            {
                if (!string.Equals(v.guid, guid, StringComparison.Ordinal)) continue;
                upvoted = v.upvote;
                return true;
            }
            return false;
        }
    }

    private static void ChangeMyLand(string guid, Action<LandMetaData> change)
    {
        var lands = SaveManager.MyLandsMetaDatas;
        var i = lands.metaDatas.FindIndex(l => l != null && l.landGuid == guid);
        if (i < 0) return;
        change(lands.metaDatas[i]);
        SaveManager.MyLandsMetaDatas = lands;
    }
}
