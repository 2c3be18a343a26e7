using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>A new device's sign-ins against a real in-house server: the boot asks twice at once (its own and the hosted link's).</summary>
public sealed class SignInQueueTests : KorvaneTestBase, IClassFixture<InHouseServerFixture>
{
    public SignInQueueTests(InHouseServerFixture fixture)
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
}
