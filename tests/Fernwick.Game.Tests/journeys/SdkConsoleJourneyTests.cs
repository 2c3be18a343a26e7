using Fernwick.Server.Identity.Host;
using System.Net;
using System.Text;
using Fernwick.Engine;
using Fernwick.Server.Identity;
using VNT.SDK.Core.Storage;
using VNT.SDK.Validation.Consoles;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The SDK's developer scene against an identity gateway run on its own: a guest on a fresh profile, the same
/// player restored at the next launch, a sandbox Google login linked on one profile and recovering that player on
/// another, and a logout after which the old refresh token is refused.
/// </summary>
public sealed class SdkConsoleJourneyTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-gateway-" + Guid.NewGuid().ToString("N"));
    private readonly string sandbox = Path.Combine(Path.GetTempPath(), "fw-sandbox-" + Guid.NewGuid().ToString("N"));
    private readonly IdentityGateway gateway;

    public SdkConsoleJourneyTests() =>
        gateway = IdentityGateway.Start(new IdentityGatewayOptions { Port = 0, DataDirectory = data, ProviderFolder = sandbox });

    public void Dispose()
    {
        gateway.Dispose();
        foreach (var folder in new[] { data, sandbox })
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    private string[] Arguments => ["-vntE2EGatewayUrl", gateway.BaseUrl, "-vntSandboxProviders", sandbox];

    private static SdkConsole Console(GameJourney game) => game.World.Run(() => GameObject.FindObjectOfType<SdkConsole>())!;

    private static SdkConsole Restored(GameJourney game)
    {
        game.Until(() => game.World.Run(() => GameObject.FindObjectOfType<SdkConsole>()) is { Restored: true, Busy: false }, "the console restores its session");
        return Console(game);
    }

    /// <summary>Presses the number key of the button with this label, as a player reads the screen, and waits for its answer.</summary>
    private static void Press(GameJourney game, SdkConsole console, string label)
    {
        var index = game.World.Run(() => console.ButtonLabels.ToList()).IndexOf(label);
        Assert.True(index >= 0, "no button " + label + " among " + string.Join(", ", console.ButtonLabels));
        game.Tap(KeyCode.Alpha1 + index);
        game.Until(() => !console.Busy, label + " answers");
    }

    private int Players()
    {
        using var db = gateway.Store.Open();
        return GatewayStore.Rows(db, "SELECT id FROM players").Count;
    }

    /// <summary>What the gateway answers a refresh with this token, asked from outside the game.</summary>
    private HttpStatusCode RefreshWith(string refreshToken)
    {
        using var http = new HttpClient();
        var body = new StringContent("{\"refresh_token\":\"" + refreshToken + "\"}", Encoding.UTF8, "application/json");
        using var answer = http.PostAsync(gateway.BaseUrl + "/api/v1/identity/refresh", body).GetAwaiter().GetResult();
        return answer.StatusCode;
    }

    [Fact]
    public void A_guest_is_restored_links_a_sandbox_google_login_recovers_it_on_another_profile_and_logs_out_for_good()
    {
        string profile;
        Guid guest;
        using (var first = GameJourney.Launch(startScene: SdkConsole.SceneName, arguments: Arguments))
        {
            first.KeepProfile = true;
            profile = first.Profile;
            var console = Restored(first);
            Assert.False(console.LastRestoreFound);
            Press(first, console, "Play as guest");
            Assert.True(console.Manager!.IsAuthenticated, console.Status);
            guest = console.Manager.CurrentPlayer!.PlayerId;
            Assert.Equal(1, Players());
            first.Frames(2);
        }

        using (var again = GameJourney.LaunchIn(profile, startScene: SdkConsole.SceneName, arguments: Arguments))
        {
            var console = Restored(again);
            // the second run signs the same player in from what the first kept, without registering anew
            Assert.True(console.LastRestoreFound, console.Status);
            Assert.Equal(guest, console.Manager!.CurrentPlayer!.PlayerId);
            Assert.Equal(1, Players());
            Press(again, console, "Google: new test account");
            Assert.Contains(VNT.SDK.Core.Identity.Model.Player.LinkedProvidersEnum.Google, console.Manager.CurrentPlayer!.LinkedProviders!);
            Assert.Equal(guest, console.Manager.CurrentPlayer.PlayerId);
            Press(again, console, "New username");
            Assert.Equal("Username now " + console.Manager.CurrentPlayer.Username, console.Status);
            Press(again, console, "List sessions");
            Assert.EndsWith(" open sessions", console.Status, StringComparison.Ordinal);
            again.Frames(2);
        }

        using (var other = GameJourney.Launch(startScene: SdkConsole.SceneName, arguments: Arguments))
        {
            var console = Restored(other);
            Assert.False(console.LastRestoreFound);
            var account = other.World.Run(() => console.ButtonLabels.First(l => l.StartsWith("Google: Sandbox hunter", StringComparison.Ordinal)));
            Press(other, console, account);
            // the login belongs to the first profile's player: this device's temporary guest was merged into it
            Assert.Equal(guest, console.Manager!.CurrentPlayer!.PlayerId);
            Assert.Contains("Signed in with Google", console.Status, StringComparison.Ordinal);
            other.Frames(2);
            var refresh = other.World.Run(() => SecurePlayerPrefs.GetString("vnt_refresh_token_fw", ""));
            Assert.NotEmpty(refresh);
            Press(other, console, "Log out");
            Assert.True(console.LastLogoutRevoked);
            Assert.False(console.Manager.IsAuthenticated);
            other.Frames(2);
            Assert.Equal("", other.World.Run(() => SecurePlayerPrefs.GetString("vnt_refresh_token_fw", "")));
            Assert.Equal(HttpStatusCode.Unauthorized, RefreshWith(refresh));
        }
    }
}
