/*
 * Checks that one device's anonymous sign-ins keep landing on one account, against the in-house
 * server the class fixture provides. The tests sign in, note UserGuid, log out and sign in again;
 * they differ in what happens to the device's stored id and key in between. Login answers through
 * a callback, so answers are collected in a list and Until waits for them before UserGuid is read.
 * The constructor connects before a test signs in, and a test that starts a new launch has to
 * connect again.
 */
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>A new device's sign-ins against a real in-house server: the boot asks twice at once (its own and the hosted link's).</summary>
public sealed class SignInQueueTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    private readonly InHouseServerFixture fixture;

    public SignInQueueTests(InHouseServerFixture fixture)
    {
        this.fixture = fixture;
        ConnectToServer();
    }

    private void ConnectToServer()
    {
        var server = fixture.Server;
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
    }

    [Fact]
    public void Two_sign_ins_asked_at_once_on_a_new_device_both_succeed_on_its_one_account()
    {
        var answers = new List<bool>();
        UserManager.Login(UserAuthType.Anonymous, false, answers.Add);
        UserManager.Login(UserAuthType.Anonymous, false, answers.Add);
        // UserGuid is read only after both answers are in, so it is the account left standing once
        // the two requests are done.
        Until(() => answers.Count == 2);
        Assert.Equal(new[] { true, true }, answers);
        var user = UserManager.UserGuid;
        Assert.False(string.IsNullOrEmpty(user));

        // the key the device kept opens that same account at the next launch
        UserManager.Logout();
        var again = new List<bool>();
        UserManager.Login(UserAuthType.Anonymous, false, again.Add);
        Until(() => again.Count == 1);
        Assert.True(again[0]);
        Assert.Equal(user, UserManager.UserGuid);
    }

    [Fact]
    public void A_damaged_profile_keeps_the_device_on_its_own_account()
    {
        var first = new List<bool>();
        UserManager.Login(UserAuthType.Anonymous, false, first.Add);
        Until(() => first.Count == 1);
        var user = UserManager.UserGuid;
        Assert.False(string.IsNullOrEmpty(user));
        // Neither secret is in the preferences, so the damage done to that file below cannot take
        // them along.
        Assert.False(Fernwick.Engine.PlayerPrefs.HasKey(UserManager.DeviceIdKey) || Fernwick.Engine.PlayerPrefs.HasKey(UserManager.DeviceSecretKey));

        // the profile's preferences are lost between launches; the sign-in secrets are kept apart from them
        UserManager.Logout();
        NewLaunch();
        // The damaged text has to be on disk before UseFolder and the next sign-in, or the second
        // launch would not meet it.
        File.WriteAllText(Path.Combine(Folder, Fernwick.Engine.PlayerPrefs.FileName), "{ damaged");
        Fernwick.Engine.PlayerPrefs.UseFolder(Folder);
        ConnectToServer();
        var again = new List<bool>();
        UserManager.Login(UserAuthType.Anonymous, false, again.Add);
        Until(() => again.Count == 1);
        // Success alone would also fit a newly made account; comparing the user id as well shows
        // it is the old one.
        Assert.Equal((true, user), (again[0], UserManager.UserGuid));
    }

    [Fact]
    public void A_device_id_and_key_an_earlier_build_kept_in_the_profile_move_to_the_secrets_once()
    {
        var first = new List<bool>();
        UserManager.Login(UserAuthType.Anonymous, false, first.Add);
        Until(() => first.Count == 1);
        var user = UserManager.UserGuid;
        // as an earlier build kept them: in the profile, and no secrets file
        var secrets = new Fernwick.Platform.Backend.ProtectedFileStore(Folder, UserManager.SecretsFileName);
        // Both values are read before the file is deleted, since they are needed twice: to plant
        // the old layout and to compare at the end.
        var (id, key) = (secrets.Get(UserManager.DeviceIdKey)!, secrets.Get(UserManager.DeviceSecretKey)!);
        File.Delete(secrets.FilePath);
        Fernwick.Engine.PlayerPrefs.SetString(UserManager.DeviceIdKey, id);
        Fernwick.Engine.PlayerPrefs.SetString(UserManager.DeviceSecretKey, key);

        UserManager.Logout();
        var again = new List<bool>();
        UserManager.Login(UserAuthType.Anonymous, false, again.Add);
        Until(() => again.Count == 1);
        Assert.Equal((true, user), (again[0], UserManager.UserGuid));
        // The pair must be the very one planted, so it was carried over and not replaced by a new
        // registration. The check after it shows that the copies in the profile are gone.
        Assert.Equal((id, key), (secrets.Get(UserManager.DeviceIdKey), secrets.Get(UserManager.DeviceSecretKey)));
        Assert.False(Fernwick.Engine.PlayerPrefs.HasKey(UserManager.DeviceIdKey) || Fernwick.Engine.PlayerPrefs.HasKey(UserManager.DeviceSecretKey));
    }
}
