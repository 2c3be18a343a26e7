/*
 * Signs anonymous devices in over HTTP and checks when the server gives out a device key and when
 * it asks for it. Login sends one sign-in and returns the envelope's code, the user and any key.
 * Where the answer cannot show enough, the tests open the server's SQLite file themselves, to
 * count accounts or to clear a stored key hash.
 */
using Fernwick.Server.InHouse;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>An anonymous account is held by the key its device was given, not by the device id, which others may learn.</summary>
public class AnonymousDeviceKeyTests
{
    /// <summary>
    /// A null key leaves DeviceSecret out of the body altogether. Status is the code inside the
    /// envelope, not the HTTP status, and User and Key are null when the answer has no data object.
    /// </summary>
    private static (string Status, string? User, string? Key) Login(InHouseFixture fx, string device, string? key)
    {
        var body = key == null ? $$"""{"DeviceId":"{{device}}","UserName":"Hunter"}""" : $$"""{"DeviceId":"{{device}}","UserName":"Hunter","DeviceSecret":"{{key}}"}""";
        var (_, envelope) = fx.Post("/Fernwick/Users/LoginWithAnonymous", body);
        var data = envelope["data"] as System.Text.Json.Nodes.JsonObject;
        return (((int)envelope["code"]!).ToString(System.Globalization.CultureInfo.InvariantCulture), (string?)data?["UserGuid"], (string?)data?["DeviceSecret"]);
    }

    [Fact]
    public void The_device_id_alone_does_not_sign_in_to_an_account_with_a_key()
    {
        using var fx = new InHouseFixture();
        var device = "device-" + Guid.NewGuid();
        var (status, user, key) = Login(fx, device, null);
        Assert.Equal("200", status);
        Assert.False(string.IsNullOrEmpty(key));

        // someone who learned the device id: without the key, or with a wrong one, no session
        Assert.Equal("401", Login(fx, device, null).Status);
        Assert.Equal("401", Login(fx, device, "wrong").Status);
        // Changes only the last character, to 'b' if it was 'a' and otherwise to 'a', so a nearly
        // right key is refused too.
        Assert.Equal("401", Login(fx, device, key![..^1] + (key[^1] == 'a' ? 'b' : 'a')).Status);

        var again = Login(fx, device, key);
        Assert.Equal(("200", user), (again.Status, again.User));
        Assert.Null(again.Key); // given once
    }

    [Fact]
    public async Task First_sign_ins_of_one_device_at_once_make_one_account_and_give_one_key()
    {
        using var fx = new InHouseFixture();
        for (var round = 0; round < 5; round++)
        {
            var device = "device-" + Guid.NewGuid();
            using var start = new ManualResetEventSlim();
            // All eight tries wait on the event so that they reach the server close together.
            // Chance decides how they overlap, hence several rounds, each with a new device.
            var tries = Enumerable.Range(0, 8).Select(_ => Task.Run(() => { start.Wait(); return Login(fx, device, null); })).ToArray();
            start.Set();
            var results = await Task.WhenAll(tries);
            // Exactly one try may come back with a key; how the other seven are answered is left
            // open.
            var keyed = results.Where(r => r.Status == "200" && r.Key != null).ToList();
            Assert.Single(keyed);
            // the key given holds the one account the device has
            Assert.Equal(keyed[0].User, Login(fx, device, keyed[0].Key).User);
            using var db = new SqliteConnection($"Data Source={Path.Combine(fx.Folder, InHouseStore.FileName)};Pooling=False");
            db.Open();
            using var cmd = db.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM users WHERE device_id = $d";
            cmd.Parameters.AddWithValue("$d", device);
            Assert.Equal(1L, (long)cmd.ExecuteScalar()!);
        }
    }

    [Fact]
    public void An_account_made_before_keys_takes_one_at_its_next_sign_in()
    {
        using var fx = new InHouseFixture();
        var device = "device-" + Guid.NewGuid();
        var (_, user, _) = Login(fx, device, null);
        using (var db = new SqliteConnection($"Data Source={Path.Combine(fx.Folder, InHouseStore.FileName)};Pooling=False"))
        {
            db.Open();
            using var cmd = db.CreateCommand();
            // Clearing the hash puts the account in the state of one that has no key. The
            // connection is closed before the next sign-in.
            cmd.CommandText = "UPDATE users SET device_key_hash = NULL WHERE user_guid = $u";
            cmd.Parameters.AddWithValue("$u", user);
            Assert.Equal(1, cmd.ExecuteNonQuery());
        }

        var upgraded = Login(fx, device, null);
        Assert.Equal(("200", user), (upgraded.Status, upgraded.User));
        Assert.False(string.IsNullOrEmpty(upgraded.Key));
        // Once a key has been given, the device id alone is refused again.
        Assert.Equal("401", Login(fx, device, null).Status);
        Assert.Equal(user, Login(fx, device, upgraded.Key).User);
    }
}
