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

    private JsonObject Login(string device, string? key, string? token)
    {
        var body = new JsonObject { ["DeviceId"] = device, ["UserName"] = "Hunter" };
        if (key != null) body["DeviceSecret"] = key;
        if (token != null) body["HostedLinkToken"] = token;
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
}
