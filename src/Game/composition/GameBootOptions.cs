using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Rooms;

namespace Fernwick.Game.Composition;

/// <summary>What the program that starts the game hands its boot besides the command line.</summary>
public sealed record GameBootOptions
{
    /// <summary>
    /// Runs a room relay in the game's own process (the executable hands the game's server side): with it a plain start
    /// has rooms on this machine; without it (the benches, tests of one part) rooms need a relay the command line names.
    /// </summary>
    public IRoomRelayHosting? RoomRelays { get; init; }

    /// <summary>
    /// The loopback port where the copies of the game on this machine meet (see <see cref="LocalRoomRelay"/>).
    /// 0 opens the relay on a free port: many games on one machine (tests) each keep to their own, and a second game
    /// is handed the first one's port to join it.
    /// </summary>
    public int RoomRelayPort { get; init; } = RoomLaunchOptions.DefaultPort;

    /// <summary>
    /// The user's secret the relay this game finds on the meeting port must prove it holds (the relays of
    /// <see cref="RoomRelays"/> hold the same); none takes a relay there by its protocol answer alone.
    /// </summary>
    public byte[]? RoomMeetingSecret { get; init; }

    /// <summary>
    /// Returns once the in-house backend the executable starts on a worker is up (its address is in the environment
    /// only then), starting it first when nothing has yet; none where no embedded backend starts.
    /// </summary>
    public Action? WaitForInHouseBackend { get; init; }

    /// <summary>
    /// Starts the SDK's identity gateway in the game's own process, with its data in the given folder, and answers its
    /// base URL; asked only when the SDK's scene opens and neither the command line nor the environment names a gateway.
    /// </summary>
    public Func<string, string>? StartIdentityGateway { get; init; }

    /// <summary>
    /// Runs one operator command (seed, freeze, resolve, release, grant) on the live features of the gateway this
    /// process started, and answers its line; none where the game starts no gateway.
    /// </summary>
    public Func<IReadOnlyList<string>, string>? OperateLiveGateway { get; init; }

    /// <summary>
    /// Runs the in-process server's functions on a thread of their own, their answers coming back to the main thread
    /// on a later frame as a remote server's would (the executable, the scripted playthroughs); without it they answer
    /// in place, on the caller's thread (the benches and tests of one part that wait on an answer where they call).
    /// </summary>
    public bool ServerOnOwnThread { get; init; }
}
