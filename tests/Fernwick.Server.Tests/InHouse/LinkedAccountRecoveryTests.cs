using System.Text.Json.Nodes;
using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// A device that lost the id and key of its anonymous account (the file that held them damaged) reaches the account
/// again only where the server can prove it is his: a genuine statement of the hosted account it was linked to.
/// </summary>
public sealed class LinkedAccountRecoveryTests : IDisposable
{
    private readonly ServerFixture hosted = new();
    private readonly InHouseFixture inHouse;

    public LinkedAccountRecoveryTests()
    {
        var backend = hosted.Backend;
        inHouse = new InHouseFixture(new InHouseServerOptions
        {
            DataDirectory = InHouseFixture.NewFolder(),
            LinkedAccountOf = token => InHouseLinkServer.AccountOf(backend, token),
        });
    }

    public void Dispose()
    {
        inHouse.Dispose();
        hosted.Dispose();
    }

    private string LinkToken() => (string)hosted.Call(InHouseLinkServer.FunctionName, new Dictionary<string, object?>())["token"]!;

    private JsonObject Login(string device, string? key, string? token, bool recover = false)
    {
        var body = new JsonObject { ["DeviceId"] = device, ["UserName"] = "Hunter" };
        if (key != null) body["DeviceSecret"] = key;
        if (token != null) body["HostedLinkToken"] = token;
        if (recover) body["RecoverLinkedAccount"] = true;
        return inHouse.Data("/Fernwick/Users/LoginWithAnonymous", body.ToJsonString());
    }

    /// <summary>(the statement the fresh device's sign-in carries; whether it reaches the old account).</summary>
    [Theory]
    [InlineData("the linked account", true)]
    [InlineData("another account", false)]
    [InlineData("none", false)]
    public void A_device_that_lost_its_key_reaches_its_old_account_only_through_the_linked_sign_in(string statement, bool reached)
    {
        hosted.SignIn();
        var old = Login("device-" + Guid.NewGuid(), null, LinkToken());
        var oldUser = (string)old["UserGuid"]!;
        if (statement == "another account") hosted.SignIn();
        var token = statement == "none" ? null : LinkToken();

        // the same machine, its secrets file lost: a new device id and no key
        var device = "device-" + Guid.NewGuid();
        var fresh = Login(device, null, token);

        Assert.Equal(reached, (string)fresh["UserGuid"]! == oldUser);
        Assert.Equal(!reached, (bool)fresh["NewlyCreated"]!);
        Assert.Equal(reached, (bool?)fresh["RecoveredByLink"] == true);
        // the account is held by the new key from now on, on this device's id
        var key = (string)fresh["DeviceSecret"]!;
        Assert.Equal((string)fresh["UserGuid"]!, (string)Login(device, key, null)["UserGuid"]!);
        var (_, refused) = inHouse.Post("/Fernwick/Users/LoginWithAnonymous", new JsonObject { ["DeviceId"] = device, ["DeviceSecret"] = "guess" }.ToJsonString());
        Assert.Equal(InHouseErrors.InvalidUsernameOrPassword, (int?)refused["errorCode"]);
    }

    /// <summary>
    /// (whether the device's next sign-in asks to be taken back, whether the new account was linked meanwhile): the
    /// statement that was not at hand at the first sign-in comes with the next, and takes the device back only when
    /// asked and only from an account linked to nothing yet.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, true, false)]
    public void A_device_given_a_new_account_before_its_statement_was_at_hand_goes_back_with_its_next_sign_in(bool asks, bool newLinked, bool back)
    {
        hosted.SignIn();
        var oldUser = (string)Login("device-" + Guid.NewGuid(), null, LinkToken())["UserGuid"]!;
        var device = "device-" + Guid.NewGuid();
        var fresh = Login(device, null, null);
        Assert.True((bool)fresh["NewlyCreated"]!);
        var firstKey = (string)fresh["DeviceSecret"]!;
        // a sign-in that did not ask links the new account to the statement's account: it is the player's now
        if (newLinked) Assert.Equal((string)fresh["UserGuid"]!, (string)Login(device, firstKey, LinkToken())["UserGuid"]!);

        var next = Login(device, firstKey, LinkToken(), recover: asks);

        var reached = (string)next["UserGuid"]!;
        Assert.Equal(back, reached == oldUser);
        Assert.Equal(back, (bool?)next["RecoveredByLink"] == true);
        if (!back) return;
        // the device holds the old account by its new key; the key of the account it left opens nothing
        Assert.Equal(oldUser, (string)Login(device, (string)next["DeviceSecret"]!, null)["UserGuid"]!);
        var (_, refused) = inHouse.Post("/Fernwick/Users/LoginWithAnonymous", new JsonObject { ["DeviceId"] = device, ["DeviceSecret"] = firstKey }.ToJsonString());
        Assert.Equal(InHouseErrors.InvalidUsernameOrPassword, (int?)refused["errorCode"]);
    }
}
