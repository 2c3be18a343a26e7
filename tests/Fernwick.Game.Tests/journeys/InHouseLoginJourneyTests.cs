using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;
using Fernwick.Server.InHouse;
using Microsoft.Data.Sqlite;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// LINK FACEBOOK signs the player in to the in-house server with the stand-in provider's token, which the server
/// checked with the provider; the next launch signs in to the same account again and takes the balance the server
/// pushed meanwhile.
/// </summary>
public sealed class InHouseLoginJourneyTests
{
    private static (UserAuthType Kind, string? User, int Money) Account(GameJourney game) =>
        game.World.Run(() => (UserManager.AuthType, UserManager.UserGuid, SaveManager.Money));

    [Fact]
    public void A_social_sign_in_reaches_the_in_house_account_survives_a_restart_and_brings_the_pushed_balance()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-journey-inhouse-" + Guid.NewGuid().ToString("N"));
        LocalHostedBackend? store = null;
        string? profile = null;
        // the store beside the server is this game's, kept as it opens (as the executable keeps its own)
        void Opened(LocalHostedBackend opened)
        {
            if (profile != null && Path.GetFullPath(opened.Folder).StartsWith(Path.GetFullPath(profile), StringComparison.Ordinal)) Volatile.Write(ref store, opened);
        }
        HostedBackend.LocalOpened += Opened;
        using var server = InHouseServer.Start(InHouseBackendHost.OptionsBeside(folder, () => Volatile.Read(ref store)));
        void UseServer()
        {
            GameServices.Current.Register(new KorvaneConnection(server.BaseApiUrl, server.PublicUrl, server.ApiKey, server.GameGuid));
            KorvaneBootOnRoot.Begin(GameServices.Current);
            PlayerPrefs.SetString(MenuController.NewsDeviceDateKey, DateTime.MaxValue.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        try
        {
            string user;
            using (var game = GameJourney.Launch(prepareFolder: p => profile = p, prepareProfile: () =>
                   {
                       UseServer();
                       GameJourney.ReturningPlayer();
                   }))
            {
                game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("SettingsButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
                game.ClickButton("SettingsButton").Until(() => GameJourney.ShownButton("Tab2") != null, "the settings");
                game.ClickButton("Tab2").Until(() => GameJourney.ShownButton("FacebookButton") != null, "the profile tab");
                game.ClickButton("FacebookButton").Until(() => game.Logged("Logged into AWS Facebook."), "the in-house sign-in with the social account");
                user = Account(game).User!;
                Assert.False(game.Logged("Login Error AWS Facebook"), game.LogTail());
                game.KeepProfile = true;
            }

            // the server pushes a balance to the account between the two launches
            using (var db = new SqliteConnection("Data Source=" + Path.Combine(folder, InHouseStore.FileName) + ";Pooling=False"))
            {
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = "INSERT INTO login_overrides (user_guid, data) VALUES ($u, '{\"Money\":\"123456\"}')";
                cmd.Parameters.AddWithValue("$u", user);
                cmd.ExecuteNonQuery();
            }

            using var again = GameJourney.LaunchIn(profile!, UseServer);
            again.Until(() => again.Logged("Logged into AWS Facebook."), "the social sign-in of the restart");
            Assert.Equal((UserAuthType.Facebook, user), (Account(again).Kind, Account(again).User));
            // the pushed balance came with this sign-in (the hosted wallet, which owns the money, may set it again after)
            Assert.True(again.Logged("login_overrides_applied | names=Money"), again.LogTail());
            again.Until(() => GameJourney.ScreenIsFree, "the menu free to use");
            again.AssertFarmStandsAndHubAnswers("the menu after a social sign-in's restart");
        }
        finally
        {
            HostedBackend.LocalOpened -= Opened;
            foreach (var dir in new[] { folder, profile })
                try { if (dir != null && Directory.Exists(dir)) Directory.Delete(dir, true); }
                catch (IOException) { }
        }
    }
}
