/*
 * Calls the in-house server's endpoints over one shared server and checks who is answered and who
 * is refused. Two lists of rows drive it: Answered pairs each call with a caller who may make it,
 * and Refused adds the error code expected. Each row is sent through an InHouseWorld, which
 * replaces names in braces such as {land} and {userA} with the ids of its records and sends the
 * call as the caller named. A further test compares both lists with the endpoint table, so a new
 * endpoint needs a row. The remaining tests follow a ban and a refused write through to their
 * effects.
 */
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// Every endpoint of the table, called as a player would: each answers its rightful caller, and each write is
/// refused without a session the server issued, for a record the caller does not own, or without the operator's
/// credential where the tool is the operator's.
/// </summary>
public sealed class EndpointTableTests : IClassFixture<InHouseFixture>
{
    /// <summary>
    /// One server serves all cases of the class, so what a case writes is still there for later
    /// ones. Rows therefore build addresses for new accounts from {entry}, and a test that reads
    /// back must ask for its own records by id.
    /// </summary>
    private readonly InHouseFixture server;

    /// <summary>
    /// xUnit creates the fixture once and hands the same one to the new instance it makes for each
    /// case.
    /// </summary>
    public EndpointTableTests(InHouseFixture server) => this.server = server;

    /// <summary>(path, body, caller: "A" the owner, "op" the operator, "none" nobody signed in).</summary>
    public static TheoryData<string, string, string> Answered => new()
    {
        { "/Fernwick/Users/LoginWithAnonymous", """{"DeviceId":"device-new","UserName":"Cy"}""", "none" },
        { "/Fernwick/Users/RegisterWithEmailAddress", """{"Email":"{entry}@fern.wick","Password":"pinecone9"}""", "none" },
        // the shortest password taken (six characters) and the longest (256)
        { "/Fernwick/Users/RegisterWithEmailAddress", """{"Email":"short-{entry}@fern.wick","Password":"pine99"}""", "none" },
        { "/Fernwick/Users/RegisterWithEmailAddress", "{\"Email\":\"long-{entry}@fern.wick\",\"Password\":\"" + new string('p', 256) + "\"}", "none" },
        { "/Fernwick/Users/UserSave", """{"UserName":"Annie"}""", "A" },
        { "/Fernwick/Users/UserDelete", """{"UserGuid":"{userA}"}""", "A" },
        { "/UserData/Update", """{"Data":{"level":"7"}}""", "A" },
        { "/UserData/UserDataGet", """{"Keys":[]}""", "A" },
        { "/UserData/AdminGet", """{"UserGuid":"{userA}"}""", "op" },
        { "/UserData/PreSignedDownloadURLGet", """{}""", "A" },
        { "/UserData/PreSignedUploadURLGet", """{}""", "A" },
        { "/Games/FernwickRemoteConfigGet", """{"GameGuid":"x","GameId":0}""", "none" },
        { "/Games/GameOpenedNewsGet", """{}""", "none" },
        { "/Fernwick/LimitedEdition/LimitedEditionGet", """{}""", "none" },
        { "/Fernwick/GunShow/GunShowGet", """{"Skip":0,"GunShowSortTypeId":3,"GenerateRandomPageOrder":true}""", "none" },
        { "/Fernwick/GunShow/GunShowLiveSearch", """{"EntryId":1}""", "none" },
        { "/Fernwick/GunShow/GunShowWinnerGet", """{}""", "none" },
        { "/Fernwick/GunShow/GunShowVote", """{"EntryGuid":"{otherEntry}","Rating":4}""", "A" },
        { "/Fernwick/GunShow/GunShowReport", """{"EntryGuid":"{otherEntry}"}""", "A" },
        { "/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"New rifle","WeaponData":"{}"}}""", "A" },
        { "/Fernwick/GunShow/GunShowAwardClaim", """{"EntryGuids":["{entry}"]}""", "A" },
        { "/Fernwick/GunShow/GunShowEntryRemove", """{"EntryGuid":"{entry}"}""", "A" },
        { "/Fernwick/GunShow/GunShowWinnerRemove", """{"EntryGuid":"{entry}"}""", "op" },
        { "/Fernwick/GunShow/GunShowBanUser", """{"EntryGuid":"{otherEntry}"}""", "op" },
        { "/Fernwick/StagedGuns/StagedGunsGet", """{"Skip":0}""", "op" },
        { "/Fernwick/StagedGuns/StagedGunSave", """{"Gun":{"GunData":"{\"id\":1}"}}""", "op" },
        { "/Fernwick/StagedGuns/StagedGunRemove", """{"StagedGunId":1}""", "op" },
        { "/Fernwick/CloudRigs/LimitedEditionGet", """{"Skip":0}""", "none" },
        { "/Fernwick/Lands/LandSave", """{"LandGuid":"{land}","LandName":"Renamed"}""", "A" },
        { "/Fernwick/Lands/LandsGet", """{"info":{"sortMode":"Name","searchQuery":"Hollow"}}""", "none" },
        { "/Fernwick/Lands/LandsOwnerNameSave", """{"LandGuids":["{land}"],"OwnerName":"Annie"}""", "A" },
        { "/Fernwick/Lands/LandRatingSave", """{"LandGuid":"{otherLand}","Amount":1}""", "A" },
        { "/Fernwick/Lands/LandsRatingGet", """{"LandGuids":["{land}","{otherLand}"]}""", "none" },
        { "/Fernwick/Lands/LandDelete", """{"LandGuid":"{land}"}""", "A" },
        { "/Fernwick/Lands/LandCustomDataSave", """{"LandGuid":"{land}","LandCustomData":"eJwrSS0uAQAEXQHB"}""", "A" },
        { "/Fernwick/Lands/LandPreSignedUploadURLGet", """{"LandGuid":"{land}"}""", "A" },
        { "/Fernwick/Farms/FarmSave", """{"ShareCode":"{share}","FarmData":"eJwrSS0uAQAEXQHB"}""", "A" },
        { "/Fernwick/Farms/FarmPreSignedUploadURLGet", """{"ShareCode":"{share}"}""", "A" },
        { "/Leaderboards/LeaderboardSave", """{"Name":"Longest shot","LeaderboardTypeId":2}""", "A" },
        { "/Leaderboards/LeaderboardValueSave", """{"LeaderboardGuid":"board","Value":312.5}""", "A" },
        { "/Leaderboards/LeaderboardValuesGet", """{"LeaderboardGuid":"board","Take":10}""", "A" },
        { "/Maps/MapSave", """{"MapGuid":"{map}","Name":"Renamed course","IsVisible":true}""", "A" },
        { "/Maps/MapsGet", """{"Take":5}""", "A" },
        { "/Maps/MapGet", """{"MapGuid":"{map}"}""", "A" },
        { "/Maps/MapLeaderboardValuesGet", """{"MapGuid":"{map}"}""", "A" },
        { "/Maps/MapLeaderboardValueSave", """{"MapGuid":"{map}","Value":42}""", "A" },
        { "/Maps/MapRatingValueSave", """{"MapGuid":"{map}","Value":5}""", "A" },
        { "/Tournaments/TournamentsGet", """{"EventScheduleTypeId":2}""", "none" },
        { "/Tournaments/TournamentGet", """{"TournamentId":1}""", "none" },
        { "/Tournaments/TournamentsMatchupScoresByRoundGet", """{"TournamentId":1,"Round":1}""", "none" },
        { "/Tournaments/TournamentUserSave", """{"TournamentId":1}""", "A" },
        { "/Tournaments/TournamentUserDropOut", """{"TournamentId":1}""", "A" },
        { "/Tournaments/TournamentsAwardsGet", """{}""", "A" },
        { "/Tournaments/TournamentsUnclaimedAwardsGet", """{}""", "A" },
        { "/Tournaments/TournamentPlayersGet", """{"TournamentId":1}""", "none" },
        { "/Tournaments/TournamentBracketGet", """{"TournamentId":1}""", "none" },
    };

    /// <summary>(path, body, caller, the refusal's errorCode): "B" is signed in but owns none of the records named.</summary>
    public static TheoryData<string, string, string, int> Refused => new()
    {
        // no session: nothing tells the server who writes
        { "/Fernwick/Users/UserSave", """{"UserName":"x"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Users/UserDelete", """{"UserGuid":"{userA}"}""", "none", InHouseErrors.NotSignedIn },
        { "/UserData/Update", """{"UserGuid":"{userA}","Data":{"k":"v"}}""", "none", InHouseErrors.NotSignedIn },
        { "/UserData/UserDataGet", """{"UserGuid":"{userA}"}""", "none", InHouseErrors.NotSignedIn },
        { "/UserData/PreSignedDownloadURLGet", """{"UserGuid":"{userA}"}""", "none", InHouseErrors.NotSignedIn },
        { "/UserData/PreSignedUploadURLGet", """{"UserGuid":"{userA}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/GunShow/GunShowVote", """{"EntryGuid":"{entry}","Rating":5}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/GunShow/GunShowReport", """{"EntryGuid":"{entry}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/GunShow/GunShowEnter", """{"Entry":{"UserGuid":"{userA}","WeaponName":"x"}}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/GunShow/GunShowAwardClaim", """{"EntryGuids":["{entry}"]}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/GunShow/GunShowEntryRemove", """{"EntryGuid":"{entry}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Lands/LandSave", """{"LandGuid":"{land}","UserGuid":"{userA}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Lands/LandsOwnerNameSave", """{"LandGuids":["{land}"],"OwnerName":"x"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Lands/LandRatingSave", """{"LandGuid":"{land}","Amount":1}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Lands/LandDelete", """{"LandGuid":"{land}","UserGuid":"{userA}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Lands/LandCustomDataSave", """{"LandGuid":"{land}","LandCustomData":"x"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Lands/LandPreSignedUploadURLGet", """{"LandGuid":"{land}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Farms/FarmSave", """{"ShareCode":"{share}","FarmData":"x"}""", "none", InHouseErrors.NotSignedIn },
        { "/Fernwick/Farms/FarmPreSignedUploadURLGet", """{"ShareCode":"{share}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Leaderboards/LeaderboardSave", """{"Name":"x"}""", "none", InHouseErrors.NotSignedIn },
        { "/Leaderboards/LeaderboardValueSave", """{"LeaderboardGuid":"b","Value":1}""", "none", InHouseErrors.NotSignedIn },
        { "/Maps/MapSave", """{"MapGuid":"{map}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Maps/MapLeaderboardValueSave", """{"MapGuid":"{map}","Value":1}""", "none", InHouseErrors.NotSignedIn },
        { "/Maps/MapRatingValueSave", """{"MapGuid":"{map}","Value":1}""", "none", InHouseErrors.NotSignedIn },
        // boards and maps are read by signed-in players only, as every call of their family is
        { "/Leaderboards/LeaderboardValuesGet", """{"LeaderboardGuid":"board"}""", "none", InHouseErrors.NotSignedIn },
        { "/Maps/MapsGet", """{"Take":5}""", "none", InHouseErrors.NotSignedIn },
        { "/Maps/MapGet", """{"MapGuid":"{map}"}""", "none", InHouseErrors.NotSignedIn },
        { "/Maps/MapLeaderboardValuesGet", """{"MapGuid":"{map}"}""", "none", InHouseErrors.NotSignedIn },
        // signed in, but the record is someone else's (the ids in the body name the owner: they decide nothing)
        { "/Fernwick/Users/UserSave", """{"UserGuid":"{userA}","UserName":"x"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Users/UserDelete", """{"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOwner },
        { "/UserData/Update", """{"UserGuid":"{userA}","Data":{"k":"v"}}""", "B", InHouseErrors.NotOwner },
        { "/UserData/UserDataGet", """{"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOwner },
        { "/UserData/PreSignedDownloadURLGet", """{"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/GunShow/GunShowEnter", """{"Entry":{"UserGuid":"{userA}","WeaponName":"x"}}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/GunShow/GunShowEntryRemove", """{"EntryGuid":"{entry}"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/GunShow/GunShowVote", """{"EntryGuid":"{entry}","Rating":5}""", "A", InHouseErrors.NotOwner },
        { "/Fernwick/Lands/LandSave", """{"LandGuid":"{land}","LandName":"Taken"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Lands/LandsOwnerNameSave", """{"LandGuids":["{otherLand}","{land}"],"OwnerName":"x"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Lands/LandDelete", """{"LandGuid":"{land}"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Lands/LandCustomDataSave", """{"LandGuid":"{land}","LandCustomData":"x"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Lands/LandPreSignedUploadURLGet", """{"LandGuid":"{land}"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Farms/FarmSave", """{"ShareCode":"{share}","FarmData":"x"}""", "B", InHouseErrors.NotOwner },
        { "/Fernwick/Farms/FarmPreSignedUploadURLGet", """{"ShareCode":"{share}"}""", "B", InHouseErrors.NotOwner },
        { "/Maps/MapSave", """{"MapGuid":"{map}","Name":"Taken"}""", "B", InHouseErrors.NotOwner },
        // the operator's tools want the operator's credential, not just a session
        { "/UserData/AdminGet", """{"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOperator },
        { "/Fernwick/GunShow/GunShowWinnerRemove", """{"EntryGuid":"{entry}"}""", "B", InHouseErrors.NotOperator },
        { "/Fernwick/GunShow/GunShowBanUser", """{"EntryGuid":"{entry}"}""", "B", InHouseErrors.NotOperator },
        { "/Fernwick/StagedGuns/StagedGunsGet", """{"Skip":0}""", "B", InHouseErrors.NotOperator },
        { "/Fernwick/StagedGuns/StagedGunSave", """{"Gun":{"GunData":"{}"}}""", "B", InHouseErrors.NotOperator },
        { "/Fernwick/StagedGuns/StagedGunRemove", """{"StagedGunId":1}""", "B", InHouseErrors.NotOperator },
        // sign-ins that cannot be checked from here, and a wrong password
        { "/Fernwick/Users/LoginWithFacebook", """{"AccessToken":"token"}""", "none", InHouseErrors.InvalidUsernameOrPassword },
        { "/Fernwick/Users/LoginWithFacebookLimited", """{"AccessToken":"token"}""", "none", InHouseErrors.InvalidUsernameOrPassword },
        { "/Fernwick/Users/LoginWithApple", """{"AppleUserId":"{userA}"}""", "none", InHouseErrors.InvalidUsernameOrPassword },
        { "/Fernwick/Users/LoginWithEmailAddress", """{"Email":"nobody@fern.wick","Password":"guess"}""", "none", InHouseErrors.InvalidUsernameOrPassword },
        { "/Fernwick/CloudRigs/Login", """{"Password":"guess"}""", "none", InHouseErrors.InvalidUsernameOrPassword },
        // a password one short of the shortest, none, and one past the longest
        { "/Fernwick/Users/RegisterWithEmailAddress", """{"Email":"short-{entry}@fern.wick","Password":"pine9"}""", "none", InHouseErrors.Invalid },
        { "/Fernwick/Users/RegisterWithEmailAddress", """{"Email":"none-{entry}@fern.wick"}""", "none", InHouseErrors.Invalid },
        { "/Fernwick/Users/RegisterWithEmailAddress", "{\"Email\":\"long-{entry}@fern.wick\",\"Password\":\"" + new string('p', 257) + "\"}", "none", InHouseErrors.Invalid },
        // tournaments: a player signs up, scores and joins only as themselves
        { "/Tournaments/TournamentUserSave", """{"TournamentId":1}""", "none", InHouseErrors.NotSignedIn },
        { "/Tournaments/TournamentUserSave", """{"TournamentId":1,"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOwner },
        { "/Tournaments/TournamentUserDropOut", """{"TournamentId":1,"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOwner },
        { "/Tournaments/TournamentUserQualifyingScoreSave", """{"TournamentId":1,"Score":9}""", "none", InHouseErrors.NotSignedIn },
        { "/Tournaments/TournamentMatchupJoinedSave", """{"TournamentId":1,"MatchupId":424242}""", "B", InHouseErrors.NotOwner },
        { "/Tournaments/TournamentMatchupScoreSave", """{"TournamentId":1,"MatchupId":424242,"Score":3}""", "B", InHouseErrors.NotOwner },
        { "/Tournaments/TournamentsAwardsGet", """{"UserGuid":"{userA}"}""", "B", InHouseErrors.NotOwner },
        // a sort key outside the allow-list never reaches the query
        { "/Fernwick/Lands/LandsGet", """{"info":{"sortMode":"rating; DROP TABLE lands"}}""", "none", InHouseErrors.Invalid },
    };

    /// <summary>
    /// Covers the permitted side of each rule. A row must hold whatever order the cases run in, so
    /// it may rely only on the records of its world or on what it sends. The anonymous sign-in
    /// shows the care needed: "device-new" is sent without a device key, which works for a device's
    /// first sign-in, and a second row with that id on this shared server would be refused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answered))]
    public void Each_endpoint_answers_its_rightful_caller(string path, string body, string caller)
    {
        // Built anew in each case because many rows use up what they name: UserDelete removes
        // player A, LandDelete the land and GunShowEntryRemove the entry.
        var world = new InHouseWorld(server);
        var (code, _, envelope) = world.Call(path, body, caller);
        // The envelope is put in the message because the code alone would not say which rule
        // turned the call down.
        Assert.True(code == 200, path + " answered " + envelope.ToJsonString());
        // Success also requires a data member that is not null, even from calls that only write or
        // delete. An endpoint with nothing to return has to send something there.
        Assert.NotNull(envelope["data"]);
    }

    /// <summary>
    /// The expected code tells which rule stopped the call. With caller "none", a body that names
    /// the owner's id still gives NotSignedIn, since an id in the body does not replace a session.
    /// With "B", the same id gives NotOwner, and the operator's tools give NotOperator. One row
    /// goes the other way: "A" voting on {entry}, which is A's own entry, is also answered with
    /// NotOwner. LandsOwnerNameSave sends two lands and is refused as a whole.
    /// </summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void Writes_are_refused_without_a_session_ownership_or_the_operator(string path, string body, string caller, int errorCode)
    {
        var world = new InHouseWorld(server);
        var (code, error, envelope) = world.Call(path, body, caller);
        Assert.NotEqual(200, code);
        // Compares the exact error and not just the failure, so a call turned down for the wrong
        // reason, such as a malformed body in a row about ownership, does not pass.
        Assert.True(error == errorCode, path + " answered " + envelope.ToJsonString());
    }

    /// <summary>(each provider's sign-in, its body with the token): the provider vouches for the token, the account is banned.</summary>
    [Theory]
    [InlineData("/Fernwick/Users/LoginWithFacebook", """{"AccessToken":"{token}"}""")]
    [InlineData("/Fernwick/Users/LoginWithFacebookLimited", """{"AccessToken":"{token}"}""")]
    [InlineData("/Fernwick/Users/LoginWithApple", """{"IdentityToken":"{token}","RawNonce":"nonce-1"}""")]
    public void A_banned_players_valid_provider_token_signs_no_one_in(string path, string body)
    {
        // The token has a form that the fixture's provider check accepts, unlike the plain "token"
        // in the refused rows. The new GUID gives each case its own account, so a ban made here
        // cannot touch another case. The finished body is kept to be sent twice unchanged.
        var login = body.Replace("{token}", "sub:" + Guid.NewGuid().ToString("N"));
        var first = server.Data(path, login);
        // This first sign-in proves that the token is good. Without it, the refusal at the end
        // could come from the token and not from the ban.
        var ticket = (string)first["SessionTicket"]!;
        // The ban names a gun show entry and not a user, so the player has to enter one before the
        // operator can ban them.
        var entry = (string)server.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"Cheat's rifle","WeaponData":"{}"}}""", ticket)["EntryGuid"]!;
        server.Data("/Fernwick/GunShow/GunShowBanUser", $$"""{"EntryGuid":"{{entry}}"}""", asOperator: true);
        // Sends exactly the body that worked before; the ban is the only thing that has changed.
        // Post is used here because the envelope of a refusal is what the test wants to read.
        var (_, envelope) = server.Post(path, login);
        // A banned player gets the same error code as someone with a wrong password, so a client
        // cannot tell the two apart by this code.
        Assert.True((int?)envelope["errorCode"] == InHouseErrors.InvalidUsernameOrPassword, path + " answered " + envelope.ToJsonString());
        // Checked apart from the error code, because an answer could carry an error and still hand
        // out a session. A missing data member counts as no ticket.
        Assert.Null(envelope["data"]?["SessionTicket"]);
    }

    /// <summary>
    /// Guards the two lists against falling behind the endpoint table: a path added there without a
    /// row fails here and is listed by name. One row in either list is enough, so
    /// TournamentMatchupScoreSave is covered by its refusal alone. The paths in the InlineData rows
    /// above do not count towards this.
    /// </summary>
    [Fact]
    public void The_rows_cover_every_path_of_the_table()
    {
        // Takes the first value of each row as the path, so the path must stay the first column in
        // both lists. Paths that occur in several rows collapse into one.
        var answered = Answered.Select(r => (string)r[0]).ToHashSet();
        var refused = Refused.Select(r => (string)r[0]).ToHashSet();
        var uncovered = InHouseEndpoints.Table.Keys.Where(p => !answered.Contains(p) && !refused.Contains(p)).ToList();
        Assert.Empty(uncovered);
    }

    /// <summary>
    /// An error code does not prove that nothing was written, so this test looks at the land itself
    /// after another player has tried to rename, hide and delete it.
    /// </summary>
    [Fact]
    public void A_refused_write_leaves_the_owners_land_as_it_was()
    {
        var world = new InHouseWorld(server);
        // The answers to these two calls are not looked at, since the refused rows already check
        // their codes. Both use the ids of one world, so they aim at the very land that is read
        // back below.
        world.Call("/Fernwick/Lands/LandSave", """{"LandGuid":"{land}","LandName":"Stolen","IsPrivate":true}""", "B");
        // The body names the owner's user id while the session is B's, so a server that went by
        // the body would delete the land.
        world.Call("/Fernwick/Lands/LandDelete", """{"LandGuid":"{land}","UserGuid":"{userA}"}""", "B");
        // Asks for this one land by id, because the shared server also holds lands from other
        // cases. Fill puts the id in, as the request goes straight to the server and not through
        // world.Call. No ticket is sent, so the land is read as a visitor would see it.
        var lands = server.Data("/Fernwick/Lands/LandsGet", world.Fill("""{"info":{"definedGuidsOnly":true,"definedGuids":["{land}"]}}"""));
        // Exactly one land coming back already shows that the delete did nothing.
        var land = Assert.Single(lands["Lands"]!.AsArray());
        // The name is the one the world gave the land, not "Stolen". Answers spell their members
        // in camel case (landName) where requests use LandName.
        Assert.Equal("Ann's Hollow", (string)land!["landName"]!);
        // B asked for IsPrivate true, so false here shows that no part of the refused save was
        // kept.
        Assert.False((bool)land["isPrivate"]!);
    }
}
