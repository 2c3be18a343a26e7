/*
 * Two routes lead to the same HTTP call. A typed method, one per endpoint, puts the path and
 * authentication kind in literals and goes through Send; Call takes the operation name as a
 * string, finds its row in Endpoints and closes CallTyped over that row's result type by
 * reflection. Both finish in KorvaneHttp.MakeApiCall, and the class itself holds no changing
 * state. Path, authentication kind, record types and the game id flag thus exist twice, in the
 * table and in the typed method, and have to be changed together. Settings.GameGuid is read at
 * call time, whenever a game id has to be supplied.
 */
namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The in-house backend's facade: one operation per endpoint. Each fills the game id where its request has one
/// and the caller left it null, and hands the call to <see cref="KorvaneHttp.MakeApiCall{TResult}"/>; the
/// answer arrives on the main thread through one of the two callbacks.
/// </summary>
public static class KorvaneClientAPI
{
    /// <summary>Every endpoint: its operation name, path, authentication kind, request and result records.</summary>
    public static readonly IReadOnlyList<KorvaneEndpoint> Endpoints = new KorvaneEndpoint[]
    {
        new("LoginWithAnonymous", "/Fernwick/Users/LoginWithAnonymous", ApiAuthType.None, typeof(LoginWithAnonymousRequest), typeof(LoginResult), true),
        new("RegisterWithEmailAddress", "/Fernwick/Users/RegisterWithEmailAddress", ApiAuthType.None, typeof(LoginWithEmailAddressRequest), typeof(LoginResult), true),
        new("LoginWithEmailAddress", "/Fernwick/Users/LoginWithEmailAddress", ApiAuthType.None, typeof(LoginWithEmailAddressRequest), typeof(LoginResult), true),
        new("LoginWithFacebook", "/Fernwick/Users/LoginWithFacebook", ApiAuthType.None, typeof(LoginWithFacebookRequest), typeof(LoginResult), true),
        new("LoginWithFacebookLimited", "/Fernwick/Users/LoginWithFacebookLimited", ApiAuthType.None, typeof(LoginWithFacebookLimitedRequest), typeof(LoginResult), true),
        new("LoginWithApple", "/Fernwick/Users/LoginWithApple", ApiAuthType.None, typeof(LoginWithAppleRequest), typeof(LoginResult), true),
        new("UserSave", "/Fernwick/Users/UserSave", ApiAuthType.None, typeof(UserSaveRequest), typeof(UserSaveResult), false),
        new("UserDelete", "/Fernwick/Users/UserDelete", ApiAuthType.None, typeof(UserDeleteRequest), typeof(UserDeleteResult), true),
        new("UpdateUserData", "/UserData/Update", ApiAuthType.LoginSession, typeof(UpdateUserDataRequest), typeof(UpdateUserDataResult), true),
        new("GetUserData", "/UserData/UserDataGet", ApiAuthType.LoginSession, typeof(GetUserDataRequest), typeof(GetUserDataResult), true),
        new("GetUserDataPreSignedDownloadURL", "/UserData/PreSignedDownloadURLGet", ApiAuthType.None, typeof(GetUserDataRequest), typeof(PreSignedUrlResult), true),
        new("GetUserDataPreSignedUploadURL", "/UserData/PreSignedUploadURLGet", ApiAuthType.None, typeof(UpdateUserDataRequest), typeof(PreSignedUrlResult), true),
        new("GameOpenedNewsGet", "/Games/GameOpenedNewsGet", ApiAuthType.None, typeof(GameOpenedNewsGetRequest), typeof(GameOpenedNewsGetResult), true),
        new("LimitedEditionGet", "/Fernwick/LimitedEdition/LimitedEditionGet", ApiAuthType.None, typeof(LimitedEditionGetRequest), typeof(LimitedEditionGetResult), false),
        new("GunShowGet", "/Fernwick/GunShow/GunShowGet", ApiAuthType.None, typeof(GunShowGetRequest), typeof(GunShowGetResult), false),
        new("GunShowLiveSearch", "/Fernwick/GunShow/GunShowLiveSearch", ApiAuthType.None, typeof(GunShowLiveSearchRequest), typeof(GunShowGetResult), false),
        new("GunShowWinnerGet", "/Fernwick/GunShow/GunShowWinnerGet", ApiAuthType.None, typeof(GunShowWinnerGetRequest), typeof(GunShowWinnerGetResult), false),
        new("GunShowVote", "/Fernwick/GunShow/GunShowVote", ApiAuthType.None, typeof(GunShowVoteRequest), typeof(GunShowVoteResult), false),
        new("GunShowReport", "/Fernwick/GunShow/GunShowReport", ApiAuthType.None, typeof(GunShowReportRequest), typeof(GunShowReportResult), false),
        new("GunShowEnter", "/Fernwick/GunShow/GunShowEnter", ApiAuthType.None, typeof(GunShowEnterRequest), typeof(GunShowEnterResult), false),
        new("GunShowAwardClaim", "/Fernwick/GunShow/GunShowAwardClaim", ApiAuthType.None, typeof(GunShowAwardClaimRequest), typeof(GunShowAwardClaimResult), false),
        new("GunShowEntryRemove", "/Fernwick/GunShow/GunShowEntryRemove", ApiAuthType.None, typeof(GunShowEntryRemoveRequest), typeof(GunShowEntryRemoveResult), false),
        new("GunShowWinnerRemove", "/Fernwick/GunShow/GunShowWinnerRemove", ApiAuthType.None, typeof(GunShowEntryRemoveRequest), typeof(GunShowEntryRemoveResult), false),
        new("GunShowBanUser", "/Fernwick/GunShow/GunShowBanUser", ApiAuthType.None, typeof(GunShowBanUserRequest), typeof(GunShowBanUserResult), false),
        new("StagedGunsGet", "/Fernwick/StagedGuns/StagedGunsGet", ApiAuthType.None, typeof(StagedGunsGetRequest), typeof(StagedGunsGetResult), false),
        new("StagedGunSave", "/Fernwick/StagedGuns/StagedGunSave", ApiAuthType.None, typeof(StagedGunSaveRequest), typeof(StagedGunSaveResult), false),
        new("StagedGunRemove", "/Fernwick/StagedGuns/StagedGunRemove", ApiAuthType.None, typeof(StagedGunRemoveRequest), typeof(StagedGunRemoveResult), false),
        new("CloudRigsLimitedEditionGet", "/Fernwick/CloudRigs/LimitedEditionGet", ApiAuthType.None, typeof(RidgeloamCloudRigsLimitedEditionGetRequest), typeof(RidgeloamCloudRigsLimitedEditionGetResult), false),
        new("CloudRigsLogin", "/Fernwick/CloudRigs/Login", ApiAuthType.None, typeof(RidgeloamCloudRigsLoginRequest), typeof(LoginResult), false),
        new("LandSave", "/Fernwick/Lands/LandSave", ApiAuthType.None, typeof(LandSaveRequest), typeof(LandSaveResult), true),
        new("LandsGet", "/Fernwick/Lands/LandsGet", ApiAuthType.None, typeof(LandsGetRequest), typeof(LandsGetResult), true),
        new("LandsOwnerNameSave", "/Fernwick/Lands/LandsOwnerNameSave", ApiAuthType.None, typeof(LandsOwnerNameSaveRequest), typeof(LandsOwnerNameSaveResult), false),
        new("LandRatingSave", "/Fernwick/Lands/LandRatingSave", ApiAuthType.None, typeof(LandRatingSaveRequest), typeof(LandRatingSaveResult), true),
        new("LandsRatingGet", "/Fernwick/Lands/LandsRatingGet", ApiAuthType.None, typeof(LandsRatingGetRequest), typeof(LandsRatingGetResult), true),
        new("LandDelete", "/Fernwick/Lands/LandDelete", ApiAuthType.None, typeof(LandDeleteRequest), typeof(LandDeleteResult), true),
        new("LandCustomDataSave", "/Fernwick/Lands/LandCustomDataSave", ApiAuthType.None, typeof(LandCustomDataSaveRequest), typeof(LandCustomDataSaveResult), true),
        new("LandPreSignedUploadURLGet", "/Fernwick/Lands/LandPreSignedUploadURLGet", ApiAuthType.None, typeof(LandCustomDataSaveRequest), typeof(PreSignedUrlResult), true),
        new("FarmSave", "/Fernwick/Farms/FarmSave", ApiAuthType.None, typeof(FarmSaveRequest), typeof(FarmSaveResult), true),
        new("FarmPreSignedUploadURLGet", "/Fernwick/Farms/FarmPreSignedUploadURLGet", ApiAuthType.None, typeof(FarmSaveRequest), typeof(PreSignedUrlResult), true),
        new("LeaderboardSave", "/Leaderboards/LeaderboardSave", ApiAuthType.LoginSession, typeof(LeaderboardSaveRequest), typeof(LeaderboardSaveResult), true),
        new("LeaderboardValueSave", "/Leaderboards/LeaderboardValueSave", ApiAuthType.LoginSession, typeof(LeaderboardValueSaveRequest), typeof(LeaderboardValueSaveResult), true),
        new("LeaderboardValuesGet", "/Leaderboards/LeaderboardValuesGet", ApiAuthType.LoginSession, typeof(LeaderboardValuesGetRequest), typeof(LeaderboardValuesGetResult), true),
        new("MapSave", "/Maps/MapSave", ApiAuthType.LoginSession, typeof(MapSaveRequest), typeof(MapSaveResult), true),
        new("MapsGet", "/Maps/MapsGet", ApiAuthType.LoginSession, typeof(MapsGetRequest), typeof(MapsGetResult), true),
        new("MapGet", "/Maps/MapGet", ApiAuthType.LoginSession, typeof(MapGetRequest), typeof(MapGetResult), true),
        new("MapLeaderboardValuesGet", "/Maps/MapLeaderboardValuesGet", ApiAuthType.LoginSession, typeof(MapLeaderboardValuesGetRequest), typeof(LeaderboardValuesGetResult), true),
        new("MapLeaderboardValueSave", "/Maps/MapLeaderboardValueSave", ApiAuthType.LoginSession, typeof(MapLeaderboardValueSaveRequest), typeof(LeaderboardValueSaveResult), true),
        new("MapRatingValueSave", "/Maps/MapRatingValueSave", ApiAuthType.LoginSession, typeof(MapRatingValueSaveRequest), typeof(MapRatingValueSaveResult), true),
        new("TournamentsGet", "/Tournaments/TournamentsGet", ApiAuthType.None, typeof(TournamentsGetRequest), typeof(TournamentsGetResult), true),
        new("TournamentGet", "/Tournaments/TournamentGet", ApiAuthType.None, typeof(TournamentGetRequest), typeof(TournamentGetResult), true),
        new("TournamentsMatchupScoresByRoundGet", "/Tournaments/TournamentsMatchupScoresByRoundGet", ApiAuthType.None, typeof(TournamentsMatchupScoresByRoundGetRequest), typeof(TournamentsMatchupScoresByRoundGetResult), false),
        new("TournamentUserSave", "/Tournaments/TournamentUserSave", ApiAuthType.None, typeof(TournamentUserSaveRequest), typeof(TournamentUserSaveResult), true),
        new("TournamentUserDropOut", "/Tournaments/TournamentUserDropOut", ApiAuthType.None, typeof(TournamentUserDropOutRequest), typeof(TournamentUserDropOutResult), false),
        new("TournamentMatchupJoinedSave", "/Tournaments/TournamentMatchupJoinedSave", ApiAuthType.None, typeof(TournamentMatchupJoinedSaveRequest), typeof(TournamentMatchupJoinedSaveResult), false),
        new("TournamentMatchupScoreSave", "/Tournaments/TournamentMatchupScoreSave", ApiAuthType.None, typeof(TournamentMatchupScoreSaveRequest), typeof(TournamentMatchupScoreSaveResult), false),
        new("TournamentsAwardsGet", "/Tournaments/TournamentsAwardsGet", ApiAuthType.None, typeof(TournamentsAwardsGetRequest), typeof(TournamentsAwardsGetResult), true),
        new("TournamentsUnclaimedAwardsGet", "/Tournaments/TournamentsUnclaimedAwardsGet", ApiAuthType.None, typeof(TournamentsUnclaimedAwardsGetRequest), typeof(TournamentsUnclaimedAwardsGetResult), true),
        new("TournamentsPlayersGet", "/Tournaments/TournamentPlayersGet", ApiAuthType.None, typeof(TournamentPlayersGetRequest), typeof(TournamentPlayersGetResult), false),
        new("TournamentUserQualifyingScoreSave", "/Tournaments/TournamentUserQualifyingScoreSave", ApiAuthType.None, typeof(TournamentUserQualifyingScoreSaveRequest), typeof(TournamentUserQualifyingScoreSaveResult), false),
        new("TournamentBracketGet", "/Tournaments/TournamentBracketGet", ApiAuthType.None, typeof(TournamentBracketGetRequest), typeof(TournamentBracketGetResult), false),
        new("GetUserDataAsAdmin", "/UserData/AdminGet", ApiAuthType.None, typeof(GetUserDataRequest), typeof(GetUserDataResult), true),
        new("FernwickRemoteConfigGet", "/Games/FernwickRemoteConfigGet", ApiAuthType.None, typeof(GameRemoteConfigGetRequest), typeof(FernwickRemoteConfigGetResult), true),
    };

    /// <summary>
    /// Asks KorvaneHttp, since no session is kept in this class. None of the operations below
    /// consult it before sending, not even those marked ApiAuthType.LoginSession, so a caller that
    /// wants to avoid a request without a login has to check this first.
    /// </summary>
    public static bool IsClientLoggedIn() => KorvaneHttp.IsClientLoggedIn();

    /// <summary>
    /// Calls an endpoint of <see cref="Endpoints"/> by its operation name with a request of its record type; the
    /// result callback gets the result record. An unknown name or a request of another type throws.
    /// </summary>
    public static void Call(string operation, KorvaneRequestCommon request, Action<KorvaneResultCommon>? resultCallback,
        Action<KorvaneError>? errorCallback, object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        // The match is exact and case-sensitive, and the first row with the name wins, so
        // operation names in the table must stay unique. The name is not always the last part of
        // the path: "UpdateUserData" is found, while "Update", from its path /UserData/Update,
        // throws.
        var endpoint = Endpoints.FirstOrDefault(e => e.Operation == operation)
                       ?? throw new ArgumentException("no in-house endpoint is named " + operation, nameof(operation));
        // Accepts the row's record type or a type derived from it. A null request is an instance
        // of nothing, so it also ends in this exception. The test comes before the game id is
        // filled, which leaves a rejected request unchanged.
        if (!endpoint.RequestType.IsInstanceOfType(request))
            throw new ArgumentException(operation + " takes a " + endpoint.RequestType.Name, nameof(request));
        // The flag in the row stands in for the `??=` line of the typed methods. For a row with
        // false, such as UserSave, the request is passed on exactly as the caller built it.
        if (endpoint.FillsGameId) FillGameGuid(request);
        // The result type is known only at run time, so the generic method has to be closed by
        // reflection. NonPublic and Static are both needed to find the private static CallTyped,
        // and a second overload of that name would make the lookup ambiguous. The row's result
        // type must derive from KorvaneResultCommon, or MakeGenericMethod throws. For "MapGet"
        // this yields CallTyped<MapGetResult>.
        var typed = typeof(KorvaneClientAPI).GetMethod(nameof(CallTyped), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(endpoint.ResultType);
        // Reflection wraps whatever the invoked method throws in a TargetInvocationException.
        // Unwrapping it lets callers of Call catch the same exception types as callers of the
        // typed methods. Only what is thrown before MakeApiCall returns passes through here;
        // failures reported later come through the error callback.
        try
        {
            // The arguments are matched by position and checked only at run time, so this array
            // has to follow CallTyped's parameter list in number, order and type. The first null
            // is the target object, which a static method does not have.
            typed.Invoke(null, new object?[] { endpoint, request, resultCallback, errorCallback, customData, extraHeaders });
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the inner exception with its first stack trace kept, where a plain throw of
            // InnerException would restart the trace at this line. A wrapper without an inner
            // exception does not pass the filter above and goes to the caller as it is.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>
    /// Bridges the untyped callback of Call to the typed one that MakeApiCall expects, by a lambda
    /// that passes the TResult on as its base type. A null callback stays null instead of being
    /// wrapped, because the lambda would otherwise call through null when a result arrived. It is
    /// reached only through reflection in Call, so a search for direct calls finds none.
    /// </summary>
    private static void CallTyped<TResult>(KorvaneEndpoint endpoint, KorvaneRequestCommon request, Action<KorvaneResultCommon>? resultCallback,
        Action<KorvaneError>? errorCallback, object? customData, Dictionary<string, string>? extraHeaders) where TResult : KorvaneResultCommon =>
        KorvaneHttp.MakeApiCall<TResult>(endpoint.Path, request, endpoint.Auth, resultCallback == null ? null : r => resultCallback(r),
            errorCallback, customData, extraHeaders);

    /// <summary>
    /// Does for a request known only by its base type what `request.GameGuid ??= Settings.GameGuid`
    /// does in the typed methods. It changes the caller's own object, so the id is still there when
    /// the same request is used again.
    /// </summary>
    private static void FillGameGuid(KorvaneRequestCommon request)
    {
        // Looks at the run-time type, because the parameter's static type is the common base.
        // GetField finds public fields only and is case-sensitive: if GameGuid became a property
        // or got another name, the lookup would return null and the id would silently stay unset,
        // without a compile error.
        var field = request.GetType().GetField("GameGuid");
        // Only null counts as missing; any other value the caller set is kept. A record without
        // such a field is skipped without an error.
        if (field != null && field.GetValue(request) == null) field.SetValue(request, Settings.GameGuid);
    }

    /// <summary>
    /// The shared exit of the typed methods. Both type arguments are inferred from the declared
    /// parameter types at the call site, so the result type is known even when the caller passes
    /// null as the result callback. The custom data and extra headers are handed on as received,
    /// neither read nor copied here.
    /// </summary>
    private static void Send<TRequest, TResult>(string path, ApiAuthType auth, TRequest request, Action<TResult>? resultCallback,
        Action<KorvaneError>? errorCallback, object? customData, Dictionary<string, string>? extraHeaders)
        where TRequest : KorvaneRequestCommon where TResult : KorvaneResultCommon =>
        KorvaneHttp.MakeApiCall(path, request, auth, resultCallback, errorCallback, customData, extraHeaders);

    /// <summary>
    /// Uses ApiAuthType.None like the other logins, since a login cannot depend on a session that
    /// it is meant to open. Seven operations answer with LoginResult, so one result callback can
    /// serve all of them.
    /// </summary>
    public static void LoginWithAnonymous(LoginWithAnonymousRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        // Has to run before Send, so that the request already carries the id when MakeApiCall
        // receives it. The id is written into the caller's object and not into a copy. A null
        // request fails here with a NullReferenceException, before anything is sent. The same line
        // in the methods below follows the same rules.
        request.GameGuid ??= Settings.GameGuid;
        // The path and authentication kind repeat this operation's row in Endpoints. Changing only
        // one of the two would make this method and Call("LoginWithAnonymous", ...) send different
        // requests.
        Send("/Fernwick/Users/LoginWithAnonymous", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Shares both its request and its result record with LoginWithEmailAddress; only the path
    /// tells the two apart. The compiler therefore cannot notice if one is called in place of the
    /// other. A single request object can serve for registering and then logging in, as the game id
    /// filled by the first call is kept by the second.
    /// </summary>
    public static void RegisterWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Users/RegisterWithEmailAddress", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Since the record is shared with RegisterWithEmailAddress, a field added to
    /// LoginWithEmailAddressRequest for one of them becomes part of the other's request type too.
    /// </summary>
    public static void LoginWithEmailAddress(LoginWithEmailAddressRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Users/LoginWithEmailAddress", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Takes a different record from LoginWithFacebookLimited, so the two are not interchangeable:
    /// handing over the wrong record fails to compile here and, unless one derives from the other,
    /// throws an ArgumentException in Call.
    /// </summary>
    public static void LoginWithFacebook(LoginWithFacebookRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Users/LoginWithFacebook", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Has its own path and request record beside LoginWithFacebook, but the same LoginResult, so
    /// the code that handles a finished login need not know which of the two was used.
    /// </summary>
    public static void LoginWithFacebookLimited(LoginWithFacebookLimitedRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Users/LoginWithFacebookLimited", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Follows the same steps as the other logins; what sets it apart is the request record and the
    /// path. Nothing here looks at the record's contents beyond the game id.
    /// </summary>
    public static void LoginWithApple(LoginWithAppleRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Users/LoginWithApple", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The first operation without a game id step: its row has false as the last value, and the
    /// request goes out just as the caller filled it. If the record ever needs the id, both the row
    /// and this method have to change.
    /// </summary>
    public static void UserSave(UserSaveRequest request, Action<UserSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/Users/UserSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Unlike UserSave, this one fills the game id, so the two user operations differ in what the
    /// caller may leave out. The request is handed over at once; any question to the player has to
    /// be asked before the call.
    /// </summary>
    public static void UserDelete(UserDeleteRequest request, Action<UserDeleteResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Users/UserDelete", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// One of the eleven operations sent with ApiAuthType.LoginSession: two for user data, three
    /// for leaderboards and six for maps. The path ends in Update, not in the operation name, so
    /// neither can be derived from the other.
    /// </summary>
    public static void UpdateUserData(UpdateUserDataRequest request, Action<UpdateUserDataResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/UserData/Update", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// GetUserDataRequest serves three operations: this one, GetUserDataPreSignedDownloadURL and
    /// GetUserDataAsAdmin. A change to the record reaches all three, although only this one uses
    /// the login session.
    /// </summary>
    public static void GetUserData(GetUserDataRequest request, Action<GetUserDataResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/UserData/UserDataGet", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Takes the same request as GetUserData but answers with a PreSignedUrlResult, so the callback
    /// does not get a GetUserDataResult. Nothing in this class follows the URL; the download is a
    /// further step for the caller.
    /// </summary>
    public static void GetUserDataPreSignedDownloadURL(GetUserDataRequest request, Action<PreSignedUrlResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/UserData/PreSignedDownloadURLGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Takes the full UpdateUserDataRequest, as UpdateUserData does, yet answers with a
    /// PreSignedUrlResult. The upload itself is left to the caller, who can start it only once the
    /// result callback has delivered the answer. It goes out with ApiAuthType.None, where
    /// UpdateUserData uses the login session.
    /// </summary>
    public static void GetUserDataPreSignedUploadURL(UpdateUserDataRequest request, Action<PreSignedUrlResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/UserData/PreSignedUploadURLGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Lies under /Games without the /Fernwick prefix, like the remote config call at the end of
    /// the class. It needs no login session, so it can be called before any login.
    /// </summary>
    public static void GameOpenedNewsGet(GameOpenedNewsGetRequest request, Action<GameOpenedNewsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Games/GameOpenedNewsGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Not to be confused with CloudRigsLimitedEditionGet: both paths end in LimitedEditionGet, but
    /// the folder, the request record and the result record differ.
    /// </summary>
    public static void LimitedEditionGet(LimitedEditionGetRequest request, Action<LimitedEditionGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/LimitedEdition/LimitedEditionGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The ten gun show operations share one pattern: ApiAuthType.None and no game id filled in.
    /// Their rows in Endpoints all end in false to match.
    /// </summary>
    public static void GunShowGet(GunShowGetRequest request, Action<GunShowGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Answers with the same GunShowGetResult as GunShowGet, so one callback can take the entries
    /// from either. The request records differ, and so a request for one cannot be passed to the
    /// other.
    /// </summary>
    public static void GunShowLiveSearch(GunShowLiveSearchRequest request, Action<GunShowGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowLiveSearch", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Has a result record of its own, so a callback written for GunShowGet or GunShowLiveSearch
    /// does not fit here.
    /// </summary>
    public static void GunShowWinnerGet(GunShowWinnerGetRequest request, Action<GunShowWinnerGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowWinnerGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Nothing here remembers earlier votes: two calls hand two requests to MakeApiCall. A button
    /// that must vote only once has to be blocked by the caller until one of the callbacks has run.
    /// </summary>
    public static void GunShowVote(GunShowVoteRequest request, Action<GunShowVoteResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowVote", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Passing null for both callbacks is allowed by the signature, which suits a caller that does
    /// not need the answer; the result type is still inferred from the parameter.
    /// </summary>
    public static void GunShowReport(GunShowReportRequest request, Action<GunShowReportResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowReport", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The entry is complete only when the result callback runs; the method returns without a
    /// value, so code after the call must not assume that the entry was accepted.
    /// </summary>
    public static void GunShowEnter(GunShowEnterRequest request, Action<GunShowEnterResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowEnter", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// A reward should be granted from the result callback, not after the call returns, because a
    /// refusal or a failed request is reported only later, through the error callback.
    /// </summary>
    public static void GunShowAwardClaim(GunShowAwardClaimRequest request, Action<GunShowAwardClaimResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowAwardClaim", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Shares both records with GunShowWinnerRemove. The path alone decides which removal is
    /// requested, so the compiler does not catch a mix-up of the two methods.
    /// </summary>
    public static void GunShowEntryRemove(GunShowEntryRemoveRequest request, Action<GunShowEntryRemoveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowEntryRemove", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Uses GunShowEntryRemoveRequest and its result although the operation is named after winners;
    /// no separate winner record is involved. The row in Endpoints names the same two types, which
    /// lets Call accept the same request object for either operation.
    /// </summary>
    public static void GunShowWinnerRemove(GunShowEntryRemoveRequest request, Action<GunShowEntryRemoveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowWinnerRemove", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Request and result records are its own, so unlike the two removals above it cannot be
    /// swapped with a neighbour by accident.
    /// </summary>
    public static void GunShowBanUser(GunShowBanUserRequest request, Action<GunShowBanUserResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/GunShow/GunShowBanUser", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The three staged gun operations leave the game id alone, like the gun show ones. Each has
    /// its own pair of records.
    /// </summary>
    public static void StagedGunsGet(StagedGunsGetRequest request, Action<StagedGunsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/StagedGuns/StagedGunsGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The result record belongs to this operation only, so a list obtained earlier from
    /// StagedGunsGet is not refreshed by this call; a caller that shows the list has to update it
    /// or fetch it again.
    /// </summary>
    public static void StagedGunSave(StagedGunSaveRequest request, Action<StagedGunSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/StagedGuns/StagedGunSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// As with saving, nothing held on the client is changed here. Dropping the item from a
    /// displayed list is best left to the result callback, since the removal can still fail.
    /// </summary>
    public static void StagedGunRemove(StagedGunRemoveRequest request, Action<StagedGunRemoveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/StagedGuns/StagedGunRemove", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The operation name carries the CloudRigs prefix that the last path part lacks, because
    /// LimitedEditionGet is already taken by another row and Call picks the first row with a
    /// matching name.
    /// </summary>
    public static void CloudRigsLimitedEditionGet(RidgeloamCloudRigsLimitedEditionGetRequest request, Action<RidgeloamCloudRigsLimitedEditionGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/CloudRigs/LimitedEditionGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The only one of the seven operations answering with LoginResult that does not fill the game
    /// id. A callback can be shared with the other logins, but the request has to be complete when
    /// it gets here.
    /// </summary>
    public static void CloudRigsLogin(RidgeloamCloudRigsLoginRequest request, Action<LoginResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/CloudRigs/Login", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Seven of the eight land operations fill the game id; LandsOwnerNameSave is the exception.
    /// All eight are sent with ApiAuthType.None.
    /// </summary>
    public static void LandSave(LandSaveRequest request, Action<LandSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The plural name matters to Call: "LandsGet" is a row, while "LandGet" is not and throws an
    /// ArgumentException.
    /// </summary>
    public static void LandsGet(LandsGetRequest request, Action<LandsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandsGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Leaves the game id out, unlike the other land operations, and its row ends in false. Copying
    /// the fill line from a neighbour would make this method differ from Call.
    /// </summary>
    public static void LandsOwnerNameSave(LandsOwnerNameSaveRequest request, Action<LandsOwnerNameSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Fernwick/Lands/LandsOwnerNameSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Named with the singular Land, where its counterpart LandsRatingGet uses the plural. The two
    /// names have to be written exactly so when they go through Call.
    /// </summary>
    public static void LandRatingSave(LandRatingSaveRequest request, Action<LandRatingSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandRatingSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// A rating saved through LandRatingSave is not fed into this result by anything here. To read
    /// it back, call this from the save's result callback, since two requests started one after the
    /// other are not ordered by this class.
    /// </summary>
    public static void LandsRatingGet(LandsRatingGetRequest request, Action<LandsRatingGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandsRatingGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The request object is changed only by the game id step, so the caller can still read from
    /// it, in the result callback, which land was meant.
    /// </summary>
    public static void LandDelete(LandDeleteRequest request, Action<LandDeleteResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandDelete", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Shares its request record with LandPreSignedUploadURLGet, so the same object can be used for
    /// both calls; the result types differ, which keeps their callbacks from being mixed up.
    /// </summary>
    public static void LandCustomDataSave(LandCustomDataSaveRequest request, Action<LandCustomDataSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandCustomDataSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// One of four operations answering with PreSignedUrlResult, beside the two for user data and
    /// the one for farms. The caller gets a URL and carries out the upload itself.
    /// </summary>
    public static void LandPreSignedUploadURLGet(LandCustomDataSaveRequest request, Action<PreSignedUrlResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Lands/LandPreSignedUploadURLGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Follows the scheme of LandCustomDataSave: a save operation whose request record also serves
    /// a matching upload URL operation.
    /// </summary>
    public static void FarmSave(FarmSaveRequest request, Action<FarmSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Farms/FarmSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Takes the whole FarmSaveRequest, not a smaller record made for URLs. Fields added to the
    /// record for FarmSave therefore become part of this request as well.
    /// </summary>
    public static void FarmPreSignedUploadURLGet(FarmSaveRequest request, Action<PreSignedUrlResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Fernwick/Farms/FarmPreSignedUploadURLGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// This one and LeaderboardValueSave differ by one word but have separate records: passing a
    /// LeaderboardValueSaveRequest here does not compile, unless that record derives from this one.
    /// </summary>
    public static void LeaderboardSave(LeaderboardSaveRequest request, Action<LeaderboardSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Leaderboards/LeaderboardSave", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Its LeaderboardValueSaveResult is also the answer of MapLeaderboardValueSave, so both kinds
    /// of saved value can be handled by one callback. A change to that record touches both
    /// operations.
    /// </summary>
    public static void LeaderboardValueSave(LeaderboardValueSaveRequest request, Action<LeaderboardValueSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Leaderboards/LeaderboardValueSave", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Its LeaderboardValuesGetResult is likewise shared with MapLeaderboardValuesGet, which lets
    /// the same display code take values from either source.
    /// </summary>
    public static void LeaderboardValuesGet(LeaderboardValuesGetRequest request, Action<LeaderboardValuesGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Leaderboards/LeaderboardValuesGet", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// All six map operations fill the game id and use the login session, in contrast to the land
    /// operations, which go out with ApiAuthType.None.
    /// </summary>
    public static void MapSave(MapSaveRequest request, Action<MapSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Maps/MapSave", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// One letter separates this from MapGet, but the records differ. Call("MapsGet", ...) with a
    /// MapGetRequest therefore stops at the type check, unless that record derives from
    /// MapsGetRequest.
    /// </summary>
    public static void MapsGet(MapsGetRequest request, Action<MapsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Maps/MapsGet", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// As an example of both routes: this method and Call("MapGet", request, ...) both fill a null
    /// GameGuid and reach /Maps/MapGet with the login session. The first delivers a MapGetResult,
    /// the second the same record typed as KorvaneResultCommon, which the callback has to cast.
    /// </summary>
    public static void MapGet(MapGetRequest request, Action<MapGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Maps/MapGet", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The request record is specific to maps while the result is the general leaderboard one. The
    /// path lies under /Maps, not /Leaderboards.
    /// </summary>
    public static void MapLeaderboardValuesGet(MapLeaderboardValuesGetRequest request, Action<LeaderboardValuesGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Maps/MapLeaderboardValuesGet", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Mirrors the reading operation above: a map request goes in and the general
    /// LeaderboardValueSaveResult comes out.
    /// </summary>
    public static void MapLeaderboardValueSave(MapLeaderboardValueSaveRequest request, Action<LeaderboardValueSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Maps/MapLeaderboardValueSave", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Ratings have their own result record, so a callback for MapLeaderboardValueSave does not
    /// fit, though both save one kind of value for a map.
    /// </summary>
    public static void MapRatingValueSave(MapRatingValueSaveRequest request, Action<MapRatingValueSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Maps/MapRatingValueSave", ApiAuthType.LoginSession, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Of the twelve tournament operations, five fill the game id: this one, TournamentGet,
    /// TournamentUserSave and the two that read awards. The other seven send the request as the
    /// caller built it, and all twelve use ApiAuthType.None.
    /// </summary>
    public static void TournamentsGet(TournamentsGetRequest request, Action<TournamentsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Tournaments/TournamentsGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Still fills the game id although it asks for a single tournament; the later
    /// single-tournament calls, such as TournamentBracketGet, do not.
    /// </summary>
    public static void TournamentGet(TournamentGetRequest request, Action<TournamentGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Tournaments/TournamentGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The first tournament operation without the game id step. Its long name has to match the row
    /// in Endpoints letter by letter when used through Call.
    /// </summary>
    public static void TournamentsMatchupScoresByRoundGet(TournamentsMatchupScoresByRoundGetRequest request, Action<TournamentsMatchupScoresByRoundGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentsMatchupScoresByRoundGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Fills the game id, whereas its counterpart TournamentUserDropOut does not. The two requests
    /// are thus not prepared alike, even though both concern one user's part in a tournament.
    /// </summary>
    public static void TournamentUserSave(TournamentUserSaveRequest request, Action<TournamentUserSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Tournaments/TournamentUserSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The method only starts the request, so the player should be shown as out of the tournament
    /// when the result callback runs, not when this returns.
    /// </summary>
    public static void TournamentUserDropOut(TournamentUserDropOutRequest request, Action<TournamentUserDropOutResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentUserDropOut", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Has separate records from TournamentMatchupScoreSave. Where joining must be known before a
    /// score is sent, the caller has to start the score call from this one's result callback,
    /// because no order is kept here.
    /// </summary>
    public static void TournamentMatchupJoinedSave(TournamentMatchupJoinedSaveRequest request, Action<TournamentMatchupJoinedSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentMatchupJoinedSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Each call passes one request on, and nothing here merges or drops repeats. A caller that
    /// retries after an error callback sends the score again.
    /// </summary>
    public static void TournamentMatchupScoreSave(TournamentMatchupScoreSaveRequest request, Action<TournamentMatchupScoreSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentMatchupScoreSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Reading awards has two separate operations with separate result records, so a list from this
    /// one cannot be passed to a callback meant for TournamentsUnclaimedAwardsGet.
    /// </summary>
    public static void TournamentsAwardsGet(TournamentsAwardsGetRequest request, Action<TournamentsAwardsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Tournaments/TournamentsAwardsGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Nothing here marks an award as claimed; reading the list twice simply sends two requests.
    /// </summary>
    public static void TournamentsUnclaimedAwardsGet(TournamentsUnclaimedAwardsGetRequest request, Action<TournamentsUnclaimedAwardsGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        request.GameGuid ??= Settings.GameGuid;
        Send("/Tournaments/TournamentsUnclaimedAwardsGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// The operation name has a plural that the path and both records lack: the path ends in
    /// TournamentPlayersGet. Call knows it only as "TournamentsPlayersGet"; with the path's
    /// spelling it throws an ArgumentException.
    /// </summary>
    public static void TournamentsPlayersGet(TournamentPlayersGetRequest request, Action<TournamentPlayersGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentPlayersGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Kept apart from TournamentMatchupScoreSave by its own path and records, so a qualifying
    /// score and a matchup score cannot be sent through each other's method by mistake.
    /// </summary>
    public static void TournamentUserQualifyingScoreSave(TournamentUserQualifyingScoreSaveRequest request, Action<TournamentUserQualifyingScoreSaveResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentUserQualifyingScoreSave", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>
    /// Sends the request unfilled, so a caller moving from TournamentGet to this one cannot rely on
    /// a missing game id being supplied.
    /// </summary>
    public static void TournamentBracketGet(TournamentBracketGetRequest request, Action<TournamentBracketGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        Send("/Tournaments/TournamentBracketGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }

    /// <summary>An operator reads any user's data: the call carries only the operator's bearer token beside the pipeline's headers.</summary>
    public static void GetUserDataAsAdmin(GetUserDataRequest request, string operatorToken, Action<GetUserDataResult>? resultCallback,
        Action<KorvaneError>? errorCallback, object? customData = null)
    {
        // The same fill rule as for GetUserData, whose request record is used here. The row in
        // Endpoints also has true, so both routes agree.
        request.GameGuid ??= Settings.GameGuid;
        // A new dictionary is built for each call, so one operator's token cannot remain in
        // headers that a later call reuses. Call does not build this header: whoever uses
        // "GetUserDataAsAdmin" by name has to pass it in the extra headers.
        var headers = new Dictionary<string, string> { ["Authorization"] = "Bearer " + operatorToken };
        // The kind is ApiAuthType.None because the authorization travels in the headers built
        // above and not in a player's login session. This is also why the method offers no
        // parameter for extra headers.
        Send("/UserData/AdminGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, headers);
    }

    /// <summary>
    /// The only typed operation that takes no request from the caller; it builds the record itself.
    /// Through Call the caller has to supply a GameRemoteConfigGetRequest, where a null GameGuid is
    /// filled but GameId stays as given.
    /// </summary>
    public static void FernwickRemoteConfigGet(Action<FernwickRemoteConfigGetResult>? resultCallback, Action<KorvaneError>? errorCallback,
        object? customData = null, Dictionary<string, string>? extraHeaders = null)
    {
        // The id is assigned directly, without a null test, because the record is new and cannot
        // hold a value set by a caller.
        var request = new GameRemoteConfigGetRequest { GameGuid = Settings.GameGuid, GameId = 0 };
        Send("/Games/FernwickRemoteConfigGet", ApiAuthType.None, request, resultCallback, errorCallback, customData, extraHeaders);
    }
}
