using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A player whose profile file is damaged between two sessions: the game starts on what is left, the account's
/// cloud save and locker stay as they were however long it runs, and the recovery card brings them back.
/// </summary>
public sealed class DamagedProfileJourneyTests
{
    private const string GunId = "journey-rifle";
    private const string LogKey = "fw2_hunter_log_streak_day";

    private static string Uid => HostedBackend.Local!.Auth.CurrentUser!.UserId;

    private static Dictionary<string, object?>? CloudSnapshot() => HostedBackend.Local!.AdminDocuments.Get($"users/{Uid}/saveSnapshots/latest");

    private static JsonElement Payload(Dictionary<string, object?> doc) => JsonSerializer.Deserialize<JsonElement>((string)doc["payloadJson"]!);

    private static List<string> LockerGuns() =>
        HostedBackend.Local!.AdminDocuments.List($"users/{Uid}/lockerGuns").Select(d => (string)d.data["id"]!).Order().ToList();

    private static string? Key(JsonElement snapshot, string list, string name) =>
        snapshot.TryGetProperty(list, out var keys)
            ? keys.EnumerateArray().Where(k => k.GetProperty("name").GetString() == name).Select(k => k.GetProperty("value").GetString()).FirstOrDefault()
            : null;

    /// <summary>A returning player with a gun an earlier session granted and a few days of the hunter's log.</summary>
    private static void PlayerWithAGunAndLogProgress()
    {
        GameJourney.ReturningPlayer();
        using var granted = SaveManager.RaiseSavingCloudKeys();
        SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, GunId));
        SaveManager.AddWeaponInstanceGuid(GunId);
        SaveManager.PrimaryWeaponInstanceGuid = GunId;
        SaveManager.SessionsPlayed = 6;
    }

    [Fact]
    public void A_damaged_profile_leaves_the_cloud_save_and_locker_alone_and_the_recovery_card_gives_them_back()
    {
        string profile;
        long money;
        string cloudBefore, logBefore;
        using (var game = GameJourney.Launch(PlayerWithAGunAndLogProgress))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.Until(() => game.Logged("server_wallet_applied"), "the wallet on the server", 60 * 30);
            // money the server paid in an earlier session
            var wallet = Game.Backend.Service.FirebaseBackendService.WalletPath(Uid);
            var doc = HostedBackend.Local!.AdminDocuments.Get(wallet) ?? new Dictionary<string, object?>();
            doc["money"] = 42_000L;
            HostedBackend.Local!.AdminDocuments.Set(wallet, doc);
            game.Until(() => SaveManager.Money == 42_000, "the server's balance on the device");
            // and three days of the hunter's log the server counted
            var log = Fernwick.Server.HunterLogServer.StatePath(Uid);
            game.Until(() => HostedBackend.Local!.AdminDocuments.Get(log) != null, "the hunter's log on the server", 60 * 30);
            var state = HostedBackend.Local!.AdminDocuments.Get(log)!;
            state["streakDay"] = 3L;
            HostedBackend.Local!.AdminDocuments.Set(log, state);
            game.Until(() => CloudSnapshot() is { } doc && Key(Payload(doc), "keys", "SessionsPlayed") == "6" && LockerGuns().Contains(GunId),
                "the profile and its gun in the cloud", 60 * 60);
            money = GameJourney.ServerBalance("money");
            cloudBefore = (string)CloudSnapshot()!["payloadJson"]!;
            logBefore = JsonSerializer.Serialize(HostedBackend.Local!.AdminDocuments.Get(Fernwick.Server.HunterLogServer.StatePath(Uid)));
        }

        // between the sessions the profile file is damaged
        var prefs = Path.Combine(profile, PlayerPrefs.FileName);
        File.WriteAllBytes(prefs, File.ReadAllBytes(prefs)[..40]);

        using (var game = GameJourney.LaunchIn(profile))
        {
            game.KeepProfile = true;
            // the game starts on the near-empty profile and asks at once what to keep
            game.Until(() => ProfileRecoveryController.Instance is { IsShowing: true }, "the recovery card", 60 * 60);
            Assert.True(ProfileDataActions.AwaitingProgressChoice);
            Assert.Contains(Directory.GetFiles(profile), f => Path.GetFileName(f).StartsWith("prefs.json.unreadable-", StringComparison.Ordinal));
            Assert.Contains(GameObject.FindObjectsOfType<Text>(), t => t.text == "The save on this device could not be read" && t.gameObject.activeInHierarchy);
            Assert.NotNull(GameJourney.ShownButton("StartFreshButton"));

            // long past the start-up upload and the ten seconds of any change: nothing reached the account
            game.Seconds(40);
            Assert.True(game.Logged("upload_blocked_awaiting_progress_choice"), game.LogTail());
            Assert.Equal(cloudBefore, (string)CloudSnapshot()!["payloadJson"]!);
            Assert.Equal(new[] { GunId }, LockerGuns());
            Assert.Equal(money, GameJourney.ServerBalance("money"));
            Assert.Equal(logBefore, JsonSerializer.Serialize(HostedBackend.Local!.AdminDocuments.Get(Fernwick.Server.HunterLogServer.StatePath(Uid))));
        }

        using (var game = GameJourney.LaunchIn(profile))
        {
            // a restart asks again, and the cloud save is the player's choice
            game.Until(() => ProfileRecoveryController.Instance is { IsShowing: true } && GameJourney.ShownButton("RestoreCloudButton") is { interactable: true },
                "the recovery card after a restart", 60 * 60);
            game.ClickButton("RestoreCloudButton");
            game.Until(() => MessageController.Instance?.showedMessage?.caption == "Use Cloud Save?" && MessageController.MessageCurrentlyDisplayed, "the confirmation", 60 * 10);
            game.Tap(KeyCode.Alpha1);
            game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && game.Logged("recovery_completed") && !LoadingScreen.IsShowing, "the menu on the restored profile", 60 * 60);

            Assert.Contains(GunId, SaveManager.LoadWeaponGuidsList().weaponInstanceGuidsList);
            Assert.Equal(6, SaveManager.SessionsPlayed);
            Assert.False(ProfileDataActions.AwaitingProgressChoice);
            game.Until(() => SaveManager.Money == money, "the account's money on the device", 60 * 30);
            game.Until(() => PlayerPrefs.GetInt(LogKey, 0) == 3, "the hunter's log on the device", 60 * 10);
            // the uploads that follow carry the restored profile: the locker keeps its gun
            game.Seconds(15);
            Assert.Equal(new[] { GunId }, LockerGuns());
        }
    }
}
