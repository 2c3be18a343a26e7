using System.Diagnostics;
using Fernwick.Engine;
using LiteNetLib.Utils;

namespace Fernwick.Platform.Rooms;

/// <summary>
/// The client side of the room relay over <see cref="UdpRoomTransport"/>. Every report reaches the callback
/// targets inside <see cref="Service"/>, on the caller's thread. The shared clock is the relay's, estimated from
/// the quickest of the regular time requests (half the round trip added to the relay's answer).
/// A run whose frames settle the work they hand to other threads (see <see cref="Workers"/>) also waits for the
/// relay's answer to each request: the relay answers in real time while such a run's frames step simulated time as
/// fast as the machine allows, so the game's own waits (a lobby to reach, a room attempt's time-out) would otherwise
/// run out in a fraction of a real second on a busy machine.
/// </summary>
public sealed class RoomServiceClient : IRoomService, IRoomTransportListener, IDisposable
{
    public const double TimeRequestSeconds = 1.0;

    /// <summary>
    /// Longest a settling frame waits for the relay's answer to one request; after it the request is left to the
    /// game's own time-out. An answer on loopback takes milliseconds, so one not here by then is lost, not late.
    /// </summary>
    public static readonly TimeSpan AnswerSettleLimit = TimeSpan.FromSeconds(30);

    private readonly Func<RelayAddress?> relay;
    private readonly Action<RelayAddress>? notOurRelay;
    private readonly UdpRoomTransport transport;
    private readonly List<IRoomCallbacks> targets = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Func<double>? seconds;
    private readonly NetDataWriter w = new();
    private double clockOffset;
    private double bestRoundTrip = double.MaxValue;
    private double lastTimeRequest = -10;
    private bool hasClock;
    // a connection, lobby or room request the relay has not answered yet
    private bool awaitingAnswer;
    private string nickName = "";
    // where the connection under way goes, and since when; the relay must say what it is before the player is sent
    private RelayAddress? connectingTo;
    // how long the connection under way has waited for its answer, counting no hold-up of this client's own
    private double connectWaited;
    private double lastConnectLook;
    private int disownedConnects;
    private bool verified;
    private readonly byte[]? meetingSecret;
    // the challenge of the connection under way, when the relay must prove it holds the secret
    private byte[]? challenge;
    private readonly Dictionary<string, object?> localProperties = new(StringComparer.Ordinal);

    public RoomServiceClient(string host, int port) : this(() => new RelayAddress(host, port)) { }

    /// <summary>
    /// A client that asks <paramref name="relay"/> where the relay is at every connection (a relay this machine
    /// starts only when it is first wanted, or again after the copy that ran it has gone); none leaves it unconnected.
    /// <paramref name="notOurRelay"/> hears of an address where something other than this game's relay answered (or
    /// nothing did within the connection's time-out); the connection is dropped before anything of the player's is sent.
    /// <paramref name="seconds"/> is the client's clock (a monotonic one of its own unless given).
    /// </summary>
    /// <param name="meetingSecret">
    /// the user's secret (<see cref="RoomMeetingSecret"/>) a relay of this machine must prove it holds before it is
    /// taken for this game's: a relay another user runs answers with the protocol's name alone. None for a shared relay.
    /// </param>
    public RoomServiceClient(Func<RelayAddress?> relay, Action<RelayAddress>? notOurRelay = null, Func<double>? seconds = null, byte[]? meetingSecret = null)
    {
        this.meetingSecret = meetingSecret;
        this.relay = relay;
        this.notOurRelay = notOurRelay;
        this.seconds = seconds;
        transport = new UdpRoomTransport(this);
    }

    public RoomConnectionStage Stage { get; private set; }

    /// <summary>
    /// Why the last connection under way was taken for a stranger's (<c>"NotOurRelay"</c>): no answer in time, an
    /// answer that was not this relay's, or the transport's own reason for ending it. For logs and failures.
    /// </summary>
    public string LastNotOurRelay { get; private set; } = "";
    public bool IsConnectedAndReady => Stage >= RoomConnectionStage.ConnectedToMaster;
    public bool InLobby => Stage == RoomConnectionStage.InLobby;
    public bool InRoom => Stage == RoomConnectionStage.InRoom && CurrentRoom != null;
    public RoomInfo? CurrentRoom { get; private set; }
    public int LocalActorNumber { get; private set; } = -1;
    public RoomMember? MasterClient => CurrentRoom?.Find(CurrentRoom.MasterActor);
    public bool IsMasterClient => InRoom && CurrentRoom!.MasterActor == LocalActorNumber;
    public double LocalSeconds => seconds?.Invoke() ?? clock.Elapsed.TotalSeconds;
    public double ServerTime => LocalSeconds + (hasClock ? clockOffset : 0);
    public int RoundTripMilliseconds => transport.RoundTripMilliseconds;

    /// <summary>The port this client's own socket listens on (0 before it first connects).</summary>
    public int LocalPort => transport.LocalPort;

    public string NickName
    {
        get => nickName;
        set
        {
            nickName = value ?? "";
            if (IsConnectedAndReady) Send(RoomOp.SetNickName, x => x.Put(nickName));
        }
    }

    public void AddCallbackTarget(IRoomCallbacks target)
    {
        if (!targets.Contains(target)) targets.Add(target);
    }

    public void RemoveCallbackTarget(IRoomCallbacks target) => targets.Remove(target);

    public bool Connect()
    {
        if (Stage != RoomConnectionStage.Disconnected || relay() is not { } at) return false;
        Stage = RoomConnectionStage.Connecting;
        awaitingAnswer = true;
        connectingTo = at;
        connectWaited = 0;
        lastConnectLook = LocalSeconds;
        disownedConnects = 0;
        verified = false;
        transport.Connect(at.Host, at.Port);
        return true;
    }

    public void Disconnect()
    {
        if (Stage == RoomConnectionStage.Disconnected) return;
        transport.Disconnect();
        Dropped("DisconnectByClientLogic");
    }

    public bool JoinLobby()
    {
        if (!IsConnectedAndReady || InRoom) return false;
        awaitingAnswer = true;
        Send(RoomOp.JoinLobby, _ => { });
        return true;
    }

    public bool CreateRoom(RoomCreateOptions options, string code)
    {
        if (!IsConnectedAndReady || InRoom) return false;
        Stage = RoomConnectionStage.Joining;
        awaitingAnswer = true;
        Send(RoomOp.CreateRoom, x =>
        {
            x.Put(options.MaxPlayers);
            x.Put(code ?? "");
            RoomValueCodec.WriteMap(x, options.Properties);
            RoomValueCodec.Write(x, options.LobbyProperties.Cast<object?>().ToArray());
        });
        return true;
    }

    public bool JoinRoom(string roomName, string code)
    {
        if (!IsConnectedAndReady || InRoom) return false;
        Stage = RoomConnectionStage.Joining;
        awaitingAnswer = true;
        Send(RoomOp.JoinRoom, x => { x.Put(roomName ?? ""); x.Put(code ?? ""); });
        return true;
    }

    public bool JoinRandomOrCreate(IReadOnlyDictionary<string, object?> expected, int maxPlayers, RoomCreateOptions create)
    {
        if (!IsConnectedAndReady || InRoom) return false;
        Stage = RoomConnectionStage.Joining;
        awaitingAnswer = true;
        Send(RoomOp.JoinRandomOrCreate, x =>
        {
            RoomValueCodec.WriteMap(x, expected);
            x.Put(maxPlayers);
            x.Put(create.MaxPlayers);
            RoomValueCodec.WriteMap(x, create.Properties);
            RoomValueCodec.Write(x, create.LobbyProperties.Cast<object?>().ToArray());
        });
        return true;
    }

    public bool LeaveRoom()
    {
        if (!InRoom) return false;
        awaitingAnswer = true;
        Send(RoomOp.LeaveRoom, _ => { });
        return true;
    }

    public void SetLocalPlayerProperty(string key, object? value)
    {
        localProperties[key] = value;
        if (CurrentRoom?.Find(LocalActorNumber) is { } me) me.Properties[key] = value;
        if (IsConnectedAndReady) Send(RoomOp.SetPlayerProperty, x => { x.Put(key); RoomValueCodec.Write(x, value); });
    }

    public bool RaiseEvent(byte code, object? payload, RoomReceivers receivers, int[]? targetActors)
    {
        if (!InRoom) return false;
        Send(RoomOp.RaiseEvent, x =>
        {
            x.Put(code);
            x.Put((byte)receivers);
            RoomValueCodec.Write(x, (targetActors ?? Array.Empty<int>()).Cast<object?>().ToArray());
            RoomValueCodec.Write(x, payload);
        });
        return true;
    }

    public int Instantiate(string prefab, object?[] creationData)
    {
        if (!InRoom) return -1;
        // view ids are the owner's actor number times a thousand plus a running count, so they never collide
        var id = LocalActorNumber * 1000 + ++instantiated;
        Send(RoomOp.Instantiate, x => { x.Put(id); x.Put(prefab); RoomValueCodec.Write(x, creationData); });
        return id;
    }

    private int instantiated;

    public void SendState(int viewId, IReadOnlyList<object?> values)
    {
        if (!InRoom) return;
        w.Reset();
        w.Put((byte)RoomOp.StateTick);
        w.Put(viewId);
        w.Put(ServerTime);
        w.Put(values.Count);
        for (var i = 0; i < values.Count; i++) RoomValueCodec.Write(w, values[i]);
        transport.SendToServer(w, reliable: false);
    }

    public void Service()
    {
        transport.Poll();
        CheckConnectTimeOut();
        SettleAnswer();
        if (IsConnectedAndReady && LocalSeconds - lastTimeRequest >= TimeRequestSeconds)
        {
            lastTimeRequest = LocalSeconds;
            Send(RoomOp.TimeRequest, x => x.Put(LocalSeconds), reliable: false);
        }
    }

    /// <summary>
    /// In a settling run, polls until the relay has answered the request under way (an answer that asks the next
    /// thing, a lobby after the connection, is waited for too); at most <see cref="AnswerSettleLimit"/> a request.
    /// </summary>
    private void SettleAnswer()
    {
        if (!awaitingAnswer || !Workers.Settles) return;
        var start = Stopwatch.GetTimestamp();
        while (awaitingAnswer)
        {
            if (Stopwatch.GetElapsedTime(start) > AnswerSettleLimit)
            {
                awaitingAnswer = false;
                return;
            }
            Thread.Sleep(1);
            transport.Poll();
            CheckConnectTimeOut();
        }
    }

    public void Dispose() => transport.Dispose();

    public const double ConnectTimeOutSeconds = UdpRoomTransport.ConnectTimeoutMilliseconds / 1000.0;

    /// <summary>
    /// Most times one connection under way is made again after the far side disowned it before saying what it is
    /// (see <see cref="UdpRoomTransport.DisownedReason"/>); a program that disowns every connection is a stranger's.
    /// </summary>
    public const int MaxDisownedConnects = 3;

    /// <summary>
    /// Most of the time between two looks at a connection under way that counts against its time-out. A longer gap is
    /// this client held up (its frame, or its whole process on a starved machine, and with it a relay it runs itself),
    /// not the far side's silence: the answer may be waiting unread, or not yet sent by a relay held up alike. The
    /// transport counts the library's own timers by the same rule.
    /// </summary>
    public const double LongestCountedGapSeconds = UdpRoomTransport.LongestCountedGapSeconds;

    private void CheckConnectTimeOut()
    {
        if (Stage != RoomConnectionStage.Connecting) return;
        var now = LocalSeconds;
        connectWaited += Math.Clamp(now - lastConnectLook, 0, LongestCountedGapSeconds);
        lastConnectLook = now;
        if (connectWaited > ConnectTimeOutSeconds) NotOurRelay("no answer in " + ConnectTimeOutSeconds + " s");
    }

    /// <summary>What answers is not this game's relay: the connection goes, and the owner of the address hears of it.</summary>
    private void NotOurRelay(string why)
    {
        LastNotOurRelay = why;
        var at = connectingTo;
        connectingTo = null;
        transport.Disconnect();
        if (at != null) notOurRelay?.Invoke(at);
        // the game reconnects as it does after any drop, now to wherever the address's owner points
        Dropped("NotOurRelay");
    }

    private void Send(RoomOp op, Action<NetDataWriter> body, bool reliable = true)
    {
        w.Reset();
        w.Put((byte)op);
        body(w);
        transport.SendToServer(w, reliable);
    }

    private void Each(Action<IRoomCallbacks> report)
    {
        foreach (var t in targets.ToArray()) report(t);
    }

    private void Dropped(string cause)
    {
        var wasInRoom = CurrentRoom != null;
        Stage = RoomConnectionStage.Disconnected;
        awaitingAnswer = false;
        CurrentRoom = null;
        LocalActorNumber = -1;
        hasClock = false;
        bestRoundTrip = double.MaxValue;
        if (wasInRoom) Each(t => t.OnLeftRoom());
        Each(t => t.OnDisconnected(cause));
    }

    void IRoomTransportListener.OnPeerConnected(int peer)
    {
        challenge = meetingSecret == null ? null : System.Security.Cryptography.RandomNumberGenerator.GetBytes(RelayProtocol.ChallengeLength);
        Send(RoomOp.Handshake, x =>
        {
            if (challenge != null) x.PutBytesWithLength(challenge);
        });
    }

    void IRoomTransportListener.OnPeerDisconnected(int peer, string reason)
    {
        if (Stage == RoomConnectionStage.Disconnected) return;
        if (!verified && reason == UdpRoomTransport.DisownedReason && connectingTo is { } at && disownedConnects < MaxDisownedConnects
            && connectWaited <= ConnectTimeOutSeconds)
        {
            // a relay held up while taking the connection disowns it; it is asked again, within the same time-out
            disownedConnects++;
            transport.Connect(at.Host, at.Port);
            return;
        }
        if (!verified) NotOurRelay("the connection ended before the relay said what it is: " + reason);
        else Dropped(reason);
    }

    /// <summary>The first answer on a connection must be this relay's name and version; anything else is a stranger's.</summary>
    private void Verify(NetDataReader r)
    {
        bool ours;
        try
        {
            ours = r.TryGetByte(out var op) && op == (byte)RoomOp.HandshakeReply && r.TryGetString(out var name) && r.TryGetInt(out var version)
                   && name == RelayProtocol.Name && version == RelayProtocol.Version
                   // a relay of this machine proves it holds the user's secret; the protocol's name alone anyone can answer
                   && (meetingSecret == null || (challenge != null && r.TryGetBytesWithLength(out var proof)
                       && System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(proof, RelayProtocol.Proof(meetingSecret, challenge))));
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidOperationException)
        {
            ours = false;
        }
        if (ours)
        {
            verified = true;
            Stage = RoomConnectionStage.ConnectedToMaster;
            awaitingAnswer = false;
            Send(RoomOp.Hello, x => { x.Put(nickName); RoomValueCodec.WriteMap(x, localProperties); });
            Each(t => t.OnConnectedToMaster());
            return;
        }
        NotOurRelay(meetingSecret == null ? "its first answer was not this relay's" : "its first answer was not this relay's, or it holds no proof of this user's secret");
    }

    void IRoomTransportListener.OnReceive(int peer, NetDataReader r)
    {
        if (!verified)
        {
            if (Stage == RoomConnectionStage.Connecting) Verify(r);
            return;
        }
        if (!r.TryGetByte(out var opByte)) return;
        try
        {
            Handle((RoomOp)opByte, r);
        }
        catch (Exception e) when (e is ArgumentException or InvalidCastException or IndexOutOfRangeException or InvalidOperationException)
        {
            // a message the relay should never send; the connection goes on
        }
    }

    private void Handle(RoomOp op, NetDataReader r)
    {
        switch (op)
        {
            case RoomOp.JoinedLobby:
                Stage = RoomConnectionStage.InLobby;
                awaitingAnswer = false;
                Each(t => t.OnJoinedLobby());
                break;
            case RoomOp.RoomList:
            {
                var n = r.GetInt();
                var list = new List<RoomListing>(n);
                for (var i = 0; i < n; i++) list.Add(ReadListing(r));
                Each(t => t.OnRoomListUpdate(list));
                break;
            }
            case RoomOp.RoomCreated:
                Each(t => t.OnCreatedRoom());
                break;
            case RoomOp.CreateFailed:
            case RoomOp.JoinFailed:
            case RoomOp.JoinRandomFailed:
            {
                var code = r.GetShort();
                var message = r.GetString();
                Stage = RoomConnectionStage.ConnectedToMaster;
                awaitingAnswer = false;
                if (op == RoomOp.CreateFailed) Each(t => t.OnCreateRoomFailed(code, message));
                else if (op == RoomOp.JoinFailed) Each(t => t.OnJoinRoomFailed(code, message));
                else Each(t => t.OnJoinRandomFailed(code, message));
                break;
            }
            case RoomOp.JoinedRoom:
            {
                var room = new RoomInfo { Name = r.GetString(), MaxPlayers = r.GetInt(), MasterActor = r.GetInt() };
                LocalActorNumber = r.GetInt();
                RoomValueCodec.TryReadMap(r, out room.Properties);
                var n = r.GetInt();
                for (var i = 0; i < n; i++) room.Players.Add(ReadMember(r));
                CurrentRoom = room;
                instantiated = 0;
                Stage = RoomConnectionStage.InRoom;
                awaitingAnswer = false;
                Each(t => t.OnJoinedRoom());
                break;
            }
            case RoomOp.LeftRoom:
                awaitingAnswer = false;
                CurrentRoom = null;
                LocalActorNumber = -1;
                Stage = RoomConnectionStage.ConnectedToMaster;
                Each(t => t.OnLeftRoom());
                break;
            case RoomOp.PlayerEntered:
            {
                var m = ReadMember(r);
                if (CurrentRoom == null) break;
                CurrentRoom.Players.RemoveAll(p => p.ActorNumber == m.ActorNumber);
                CurrentRoom.Players.Add(m);
                Each(t => t.OnPlayerEnteredRoom(m));
                break;
            }
            case RoomOp.PlayerLeft:
            {
                var actor = r.GetInt();
                var m = CurrentRoom?.Find(actor);
                if (m == null) break;
                CurrentRoom!.Players.Remove(m);
                Each(t => t.OnPlayerLeftRoom(m));
                break;
            }
            case RoomOp.MasterChanged:
            {
                var actor = r.GetInt();
                if (CurrentRoom == null) break;
                CurrentRoom.MasterActor = actor;
                var master = CurrentRoom.Find(actor);
                Each(t => t.OnMasterClientSwitched(master));
                break;
            }
            case RoomOp.PlayerPropertiesChanged:
            {
                var actor = r.GetInt();
                RoomValueCodec.TryReadMap(r, out var props);
                var m = CurrentRoom?.Find(actor);
                if (m == null) break;
                foreach (var (k, v) in props) m.Properties[k] = v;
                Each(t => t.OnPlayerPropertiesUpdate(m));
                break;
            }
            case RoomOp.Event:
            {
                var code = r.GetByte();
                var sender = r.GetInt();
                if (!RoomValueCodec.TryRead(r, out var payload)) break;
                var e = new RoomEventData(code, sender, payload);
                Each(t => t.OnEvent(e));
                break;
            }
            case RoomOp.ObjectCreated:
            {
                var obj = new NetworkedObjectInfo { ViewId = r.GetInt(), OwnerActor = r.GetInt(), Prefab = r.GetString() };
                RoomValueCodec.TryReadArray(r, out obj.CreationData);
                Each(t => t.OnObjectCreated(obj));
                break;
            }
            case RoomOp.ObjectDestroyed:
            {
                var id = r.GetInt();
                Each(t => t.OnObjectDestroyed(id));
                break;
            }
            case RoomOp.State:
            {
                var id = r.GetInt();
                var sender = r.GetInt();
                var sent = r.GetDouble();
                var n = r.GetInt();
                if (n < 0 || n > RoomValueCodec.MaxItems) break;
                var values = new object?[n];
                for (var i = 0; i < n; i++) if (!RoomValueCodec.TryRead(r, out values[i])) return;
                var tick = new RoomStateTick(id, sender, sent, values);
                Each(t => t.OnStateTick(tick));
                break;
            }
            case RoomOp.TimeReply:
            {
                var asked = r.GetDouble();
                var server = r.GetDouble();
                var now = LocalSeconds;
                var rtt = now - asked;
                if (rtt >= 0 && (rtt <= bestRoundTrip || !hasClock || rtt < 0.5))
                {
                    if (rtt <= bestRoundTrip) bestRoundTrip = rtt;
                    clockOffset = server + rtt / 2 - now;
                    hasClock = true;
                }
                break;
            }
        }
    }

    private RoomMember ReadMember(NetDataReader r)
    {
        var m = new RoomMember { ActorNumber = r.GetInt(), NickName = r.GetString() };
        RoomValueCodec.TryReadMap(r, out m.Properties);
        m.IsLocal = m.ActorNumber == LocalActorNumber;
        return m;
    }

    private static RoomListing ReadListing(NetDataReader r)
    {
        var l = new RoomListing { Name = r.GetString(), PlayerCount = r.GetInt(), MaxPlayers = r.GetInt(), HasCode = r.GetBool(), Removed = r.GetBool() };
        RoomValueCodec.TryReadMap(r, out l.Properties);
        return l;
    }
}
