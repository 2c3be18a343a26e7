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

    private static readonly ProfileRecordCache<LandMetaDatasList> myLands = new(MyLandsDataKey);

    extension(SaveManager)
    {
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

        public static void DeleteMyLandMetaData(string guid) => ChangeMyLand(guid, _ => { }, remove: true);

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
            SaveManager.ReadRecord<LandCustomData>(SaveManager.RecordKey(MyLandCustomDataKeyFormat, guid)) ?? new LandCustomData();

        /// <summary>Stores a land's content and flushes the store to disk at once.</summary>
        public static void SaveMyLandCustomData(string guid, LandCustomData data)
        {
            SaveManager.WriteRecord(SaveManager.RecordKey(MyLandCustomDataKeyFormat, guid), data ?? new LandCustomData());
            PlayerPrefs.Save();
        }

        public static TransformInfo? GetLastPlayerPositionOnLand(string guid) =>
            SaveManager.ReadRecord<TransformInfo>(SaveManager.RecordKey(LastPlayerPosKeyFormat, guid));

        public static void SetLastPlayerPositionOnLand(string guid, Transform player) =>
            SaveManager.WriteRecord(SaveManager.RecordKey(LastPlayerPosKeyFormat, guid), new TransformInfo { pos = player.position, rot = player.rotation });

        public static LandGuidList FavLandsList
        {
            get => SaveManager.ReadRecord<LandGuidList>(FavLandsListKey) ?? new LandGuidList();
            set => SaveManager.WriteRecord(FavLandsListKey, value ?? new LandGuidList());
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

        public static VotedLandsListClass GetVotedLandsList() =>
            SaveManager.ReadRecord<VotedLandsListClass>(VotedLandsKey) ?? new VotedLandsListClass();

        public static void SetVotedLandsList(VotedLandsListClass list) => SaveManager.WriteRecord(VotedLandsKey, list ?? new VotedLandsListClass());

        public static void AddToVotedLands(string guid, bool upvote)
        {
            var list = GetVotedLandsList();
            if (list.HasLandInfo(guid)) return;
            list.votedLandInfos.Add(new VotedLandInfo { guid = guid, upvote = upvote });
            SetVotedLandsList(list);
        }

        public static bool IsVotedLand(string guid, out bool upvoted)
        {
            upvoted = false;
            foreach (var v in GetVotedLandsList().votedLandInfos)
            {
                if (v.guid != guid) continue;
                upvoted = v.upvote;
                return true;
            }
            return false;
        }
    }

    private static void ChangeMyLand(string guid, Action<LandMetaData> change, bool remove = false)
    {
        var lands = SaveManager.MyLandsMetaDatas;
        var i = lands.metaDatas.FindIndex(l => l != null && l.landGuid == guid);
        if (i < 0) return;
        if (remove) lands.metaDatas.RemoveAt(i);
        else change(lands.metaDatas[i]);
        SaveManager.MyLandsMetaDatas = lands;
    }
}
