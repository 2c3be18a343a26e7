/*
 * Posts to each listed operator route with altered Authorization headers and expects code 401 or
 * 403, then with the operator's own credential and expects neither. Each row runs against its own
 * in-house fixture.
 */
namespace Fernwick.Server.Tests.InHouse;

/// <summary>Every operator route refuses a bearer that is not the operator's token, however close, and takes the right one.</summary>
public class OperatorCredentialTests
{
    public static TheoryData<string, string> Routes => new()
    {
        { "/Fernwick/StagedGuns/StagedGunsGet", "{}" },
        { "/Fernwick/StagedGuns/StagedGunSave", """{"Gun": {"GunData": "<gun/>"}}""" },
        { "/Fernwick/StagedGuns/StagedGunRemove", """{"StagedGunId": 1}""" },
        { "/Fernwick/GunShow/GunShowWinnerRemove", """{"EntryGuid": "e1"}""" },
        { "/Fernwick/GunShow/GunShowBanUser", """{"EntryGuid": "e1"}""" },
        { "/Fernwick/GunShow/GunShowEntryRemove", """{"EntryGuid": "e1"}""" },
        { "/UserData/AdminGet", """{"UserGuid": "u1"}""" },
        { "/UserData/PreSignedDownloadURLGet", """{"UserGuid": "u1"}""" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_wrong_bearer_is_refused_on_every_operator_route(string route, string body)
    {
        using var fx = new InHouseFixture();
        var token = fx.OperatorToken;
        // The near misses are cut from the real token. The swapped last character becomes y when
        // it was x and x otherwise, so it is sure to differ.
        var wrong = new[]
        {
            "Bearer not-the-token",
            "Bearer " + token[..^1] + (token[^1] == 'x' ? 'y' : 'x'),
            "Bearer " + token + "x",
            "Bearer " + token[..^1],
            "Bearer ",
            "Basic " + token,
        };
        foreach (var authorization in wrong)
        {
            var (_, envelope) = fx.Post(route, body, authorization: authorization);
            Assert.True((int?)envelope["code"] is 401 or 403, $"{route} with '{authorization[..Math.Min(12, authorization.Length)]}...': {envelope.ToJsonString()}");
        }
        var (_, right) = fx.Post(route, body, asOperator: true);
        // Other error codes pass here, so a row does not need its gun, entry or user to exist.
        Assert.False((int?)right["code"] is 401 or 403, route + ": " + right.ToJsonString());
    }
}
