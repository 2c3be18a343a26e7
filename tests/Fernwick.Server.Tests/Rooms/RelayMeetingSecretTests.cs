using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>
/// The copies of one user's game take a relay on this machine for their own only when it proves it holds their
/// secret: a relay another user runs, or a program that knows the protocol's name, is a stranger's, and nothing of
/// the player's is sent to it. A client of a shared relay (no secret) still takes it by its answer.
/// </summary>
public class RelayMeetingSecretTests
{
    private static readonly byte[] Mine = Enumerable.Range(1, RoomMeetingSecret.Length).Select(i => (byte)i).ToArray();
    private static readonly byte[] Theirs = Enumerable.Range(101, RoomMeetingSecret.Length).Select(i => (byte)i).ToArray();

    /// <summary>(the secret the relay holds, the client's, whether the client takes it for this game's).</summary>
    [Theory]
    [InlineData("mine", "mine", true)]
    [InlineData("theirs", "mine", false)]   // a relay another user of the machine runs
    [InlineData("none", "mine", false)]     // anything that answers with the relay's name and version alone
    [InlineData("mine", "none", true)]      // a shared relay's client asks for no proof
    [InlineData("none", "none", true)]
    public void A_relay_is_taken_for_the_users_own_only_when_it_proves_his_secret(string relaySecret, string clientSecret, bool taken)
    {
        using var relay = new RoomRelayHosting(meetingSecret: Secret(relaySecret)).TryStart(0, listenAll: false);
        Assert.NotNull(relay);
        var strangers = new List<RelayAddress>();
        using var client = new RoomServiceClient(() => new RelayAddress("127.0.0.1", relay!.Port), strangers.Add, meetingSecret: Secret(clientSecret));
        client.NickName = "Ann";
        Assert.True(client.Connect());
        var end = System.Diagnostics.Stopwatch.StartNew(); // only ends a hung test: see ServerFixture.HungAfter
        while (!client.IsConnectedAndReady && strangers.Count == 0 && end.Elapsed < ServerFixture.HungAfter)
        {
            client.Service();
            Thread.Sleep(2);
        }
        Assert.Equal(taken, client.IsConnectedAndReady);
        Assert.Equal(taken ? 0 : 1, strangers.Count);
        if (!taken) Assert.Contains("proof", client.LastNotOurRelay, StringComparison.Ordinal);
    }

    private static byte[]? Secret(string whose) => whose switch
    {
        "mine" => Mine,
        "theirs" => Theirs,
        _ => null,
    };

    [Fact]
    public void The_secret_is_kept_owner_only_beside_the_profiles_the_same_for_every_copy_and_made_again_when_others_could_read_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-meeting-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "Fernwick-rooms", RoomMeetingSecret.FileName);
        try
        {
            var first = RoomMeetingSecret.LoadOrCreate(path);
            Assert.Equal(RoomMeetingSecret.Length, first!.Length);
            Assert.Equal(first, RoomMeetingSecret.LoadOrCreate(path));
            if (OperatingSystem.IsWindows()) return;
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            // a file another user could read holds no secret any more
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.OtherRead);
            var again = RoomMeetingSecret.LoadOrCreate(path);
            Assert.NotEqual(first, again);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            // a damaged one is made again too
            File.WriteAllBytes(path, [1, 2, 3]);
            Assert.Equal(RoomMeetingSecret.Length, RoomMeetingSecret.LoadOrCreate(path)!.Length);
        }
        finally
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }
}
