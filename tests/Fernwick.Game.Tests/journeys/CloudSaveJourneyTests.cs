using System.Text.Json;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The profile in the cloud: a hunt's progress uploaded once things settle, and an upload that waits out a lost network.</summary>
public sealed class CloudSaveJourneyTests
{
    private static string Uid => HostedBackend.Local!.Auth.CurrentUser!.UserId;

    private static Dictionary<string, object?>? CloudSnapshot() =>
        HostedBackend.Local!.AdminDocuments.Get($"users/{Uid}/saveSnapshots/latest");

    private static JsonElement Payload(Dictionary<string, object?> doc) => JsonSerializer.Deserialize<JsonElement>((string)doc["payloadJson"]!);

    private static string? KeyIn(JsonElement snapshot, string name) =>
        snapshot.GetProperty("keys").EnumerateArray().Where(k => k.GetProperty("name").GetString() == name).Select(k => k.GetProperty("value").GetString()).FirstOrDefault();

    /// <summary>A player who came back with two guns an earlier session granted.</summary>
    private static void PlayerWithTwoGuns()
    {
        GameJourney.ReturningPlayer();
        using var granted = SaveManager.RaiseSavingCloudKeys();
        foreach (var id in new[] { "rifle-1", "rifle-2" })
        {
            SaveManager.SaveWeaponData(new WeaponData(WeaponContent.Rifle, id));
            SaveManager.AddWeaponInstanceGuid(id);
        }
        SaveManager.PrimaryWeaponInstanceGuid = "rifle-1";
    }

    [Fact]
    public void A_hunts_progress_is_in_the_cloud_ten_seconds_after_the_last_change_with_the_guns_as_locker_guns()
    {
        using var game = GameJourney.Launch(PlayerWithTwoGuns);
        // when the profile last changed and when each upload set out, by the game's frames (read, never steered),
        // from before the hunt: the hunt's own writes may all come while it loads. An upload sets out when its wait
        // ends; its text is made on a worker after that, in the machine's time, not the game's frames
        var changes = new List<int>();
        var starts = new List<int>();
        SaveManager.OnKeyUpdated += _ => changes.Add(game.FramesRun);
        game.Until(() => FirebaseBackendService.Instance != null, "the backend service");
        FirebaseBackendService.Instance!.SnapshotWaitEnded += () => starts.Add(game.FramesRun);
        game.StartFreeHunt();
        var sessions = SaveManager.SessionsPlayed.ToString(System.Globalization.CultureInfo.InvariantCulture);

        // the cloud holds the hunt's count of sessions once the profile has been still for ten seconds
        game.Until(() => CloudSnapshot() is { } doc && KeyIn(Payload(doc), "SessionsPlayed") == sessions, "the hunt's progress in the cloud", 60 * 90);
        var start = starts.Last();
        var quiet = start - changes.Where(f => f < start).DefaultIfEmpty(0).Max();
        Assert.InRange(quiet, 60 * 10, 60 * 12);

        var snapshot = Payload(CloudSnapshot()!);
        Assert.True(snapshot.GetProperty("gunsExternal").GetBoolean());
        Assert.DoesNotContain(snapshot.GetProperty("keys").EnumerateArray(), k => k.GetProperty("name").GetString()!.StartsWith("Weapon_", StringComparison.Ordinal));
        var owned = SaveManager.usedKeys.Where(k => k.Name.StartsWith("Weapon_", StringComparison.Ordinal) && k.Name.Length > 7).Select(k => k.Name[7..]).Order().ToList();
        Assert.Equal(new[] { "rifle-1", "rifle-2" }, owned);
        var locker = HostedBackend.Local!.AdminDocuments.List($"users/{Uid}/lockerGuns").Select(d => (string)d.data["id"]!).Order().ToList();
        Assert.Equal(owned, locker);
        Assert.True(game.Logged("[FIREBASE_BACKEND] locker_upload | guns=" + owned.Count), game.LogTail());
    }

    [Fact]
    public void An_upload_made_without_the_backend_is_queued_survives_restarts_and_is_sent_when_the_backend_is_back()
    {
        string profile, sessions;
        using (var game = GameJourney.Launch(GameJourney.ReturningPlayer))
        {
            game.KeepProfile = true;
            profile = game.Profile;
            game.StartFreeHunt();
            sessions = SaveManager.SessionsPlayed.ToString(System.Globalization.CultureInfo.InvariantCulture);
            HostedBackend.Local!.Switches.Unreachable = true;
            // the hunt goes on writing the profile; ten seconds after it settles the upload finds no backend
            game.Until(() => game.Logged("[FIREBASE_BACKEND] save_snapshot_queued"), "the upload queued", 60 * 90);
            Assert.Contains(OfflineClientOperationQueue.Snapshot(), o => o.type.StartsWith("firestore_save_snapshot:", StringComparison.Ordinal));
            // what the cloud holds is the menu's upload from before the hunt
            Assert.NotEqual(sessions, CloudSnapshot() is { } doc ? KeyIn(Payload(doc), "SessionsPlayed") : null);
        }
        using (var offline = GameJourney.LaunchIn(profile))
        {
            offline.KeepProfile = true;
            HostedBackend.Local!.Switches.Unreachable = true;
            offline.Until(() => GameJourney.ActiveScene == GameScenes.Menu, "the menu after the restart");
            Assert.Single(OfflineClientOperationQueue.Snapshot(), o => o.type.StartsWith("firestore_save_snapshot:", StringComparison.Ordinal));
        }
        using (var again = GameJourney.LaunchIn(profile))
        {
            // the backend back: the menu's start-up replays the queued upload, and the cloud has the hunt's progress
            again.Until(() => !OfflineClientOperationQueue.Snapshot().Any(o => o.type.StartsWith("firestore_save_snapshot:", StringComparison.Ordinal)), "the queued upload sent");
            again.Until(() => CloudSnapshot() is { } doc && KeyIn(Payload(doc), "SessionsPlayed") == sessions, "the hunt's progress in the cloud");
            // sent once: it is gone from the queue for good, however the menu goes on uploading
            again.Seconds(15);
            Assert.DoesNotContain(OfflineClientOperationQueue.Snapshot(), o => o.type.StartsWith("firestore_save_snapshot:", StringComparison.Ordinal));
        }
    }
}
