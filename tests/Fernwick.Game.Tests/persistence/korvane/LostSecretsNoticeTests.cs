/*
 * Signs in through UserManager twice against a private in-house server, with the device's secrets
 * file either left alone or damaged in between. A changed user guid shows that the second sign-in
 * made a new account, and a recording IToasts shows what the player was told. The undamaged case
 * is the control: same account, no notice.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Server.InHouse;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>A sign-in that lands on a new account because the device's secrets file did not read tells the player so, once.</summary>
public sealed class LostSecretsNoticeTests : KorvaneTestBase
{
    private readonly string serverFolder = Path.Combine(Path.GetTempPath(), "fw-inhouse-" + Guid.NewGuid().ToString("N"));
    private readonly InHouseServer server;
    private readonly Toasts toasts = new();

    /// <summary>
    /// Keeps title and message as one string, so a single comparison covers both; kill rewards are
    /// ignored.
    /// </summary>
    private sealed class Toasts : IToasts
    {
        public readonly List<string> Shown = new();
        public void Show(string? title, string? message) => Shown.Add(title + " | " + message);
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    public LostSecretsNoticeTests()
    {
        server = InHouseServer.Start(new InHouseServerOptions { DataDirectory = serverFolder });
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        Root.Use<IToasts>(toasts);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Takes the game's own login path, unlike the base class's SignIn, which calls the API with a
    /// random device id and so never touches the secrets file.
    /// </summary>
    private bool SignIn()
    {
        bool? ok = null;
        UserManager.Login(UserAuthType.Anonymous, false, r => ok = r);
        Until(() => ok != null);
        return ok!.Value;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sign_in_onto_a_new_account_after_the_secrets_file_was_damaged_says_so_on_screen(bool damaged)
    {
        Assert.True(SignIn());
        var first = UserManager.UserGuid;
        Assert.Empty(toasts.Shown);
        // The JSON breaks off inside the device id, so the file exists but can't be parsed.
        if (damaged) File.WriteAllText(Path.Combine(Folder, UserManager.SecretsFileName), "{\"KorvaneDeviceId\":\"trunc");

        Assert.True(SignIn());
        // Checks both cases at once: damaged must give a different guid, undamaged the same one.
        Assert.Equal(damaged, UserManager.UserGuid != first);
        if (!damaged)
        {
            Assert.Empty(toasts.Shown);
            return;
        }
        Assert.Equal(UserManager.NewAccountNoticeTitle + " | " + UserManager.NewAccountNoticeText, Assert.Single(toasts.Shown));
        // told once a run, however often it signs in again
        Assert.True(SignIn());
        Assert.Single(toasts.Shown);
    }
}
