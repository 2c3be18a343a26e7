using System.Security.Cryptography;
using Fernwick.Platform.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Rooms;

/// <summary>
/// The relay's room rules, apart from the wire: it keeps the room list and the lobby, checks join codes (which the
/// lobby never sees), gives actor numbers, stamps every event and tick with its true sender, lets only the master
/// raise the master's events, limits each player's rate and sizes, chooses a new master when the master leaves and
/// answers the shared clock. One thread calls it.
/// </summary>
public sealed class RoomRelay
{
    /// <summary>The room property that holds the join code; the relay keeps it to itself and the room's members.</summary>
    public const string CodeProperty = "password";
    /// <summary>The player property the relay fills from <see cref="IRoomMembershipSource"/>, whatever the player claims.</summary>
    public const string MembershipProperty = "MembershipLevel";

    private readonly IRoomRelayOutbox outbox;
    private readonly IRoomMembershipSource membership;
    private readonly Func<double> clock;
    private readonly Dictionary<int, RelayPeer> peers = new();
    private readonly Dictionary<string, RelayRoom> rooms = new(StringComparer.Ordinal);
    private readonly NetDataWriter w = new();

    public RoomRelay(IRoomRelayOutbox outbox, Func<double> clock, RoomEventRules? rules = null, IRoomMembershipSource? membership = null)
    {
        this.outbox = outbox;
        this.clock = clock;
        Rules = rules ?? new RoomEventRules();
        this.membership = membership ?? new NoMembershipSource();
    }

    public RoomEventRules Rules { get; }
    public IReadOnlyDictionary<string, RelayRoom> Rooms => rooms;
    public int PeerCount => peers.Count;
    public long EventsRelayed { get; private set; }
    public long EventsRefused { get; private set; }
    public long TicksRelayed { get; private set; }
    /// <summary>The last refusal, for logs and tests: the rule that refused it.</summary>
    public string LastRefusal { get; private set; } = "";

    public void OnConnected(int peer)
    {
        var r = Rules;
        peers[peer] = new RelayPeer
        {
            Id = peer,
            Events = new RateBucket(r.EventsPerSecond, r.EventBurst),
            Bytes = new RateBucket(r.BytesPerSecond, r.ByteBurst),
            Ticks = new RateBucket(r.TicksPerSecond, r.TickBurst),
        };
    }

    public void OnDisconnected(int peer)
    {
        if (!peers.TryGetValue(peer, out var p)) return;
        Leave(p, notify: false);
        peers.Remove(peer);
    }

    public void OnMessage(int peer, NetDataReader r)
    {
        if (!peers.TryGetValue(peer, out var p) || !r.TryGetByte(out var op)) return;
        try
        {
            Handle(p, (RoomOp)op, r);
        }
        catch (Exception e) when (e is ArgumentException or IndexOutOfRangeException or InvalidCastException)
        {
            Refuse("malformed");
        }
    }

    private void Handle(RelayPeer p, RoomOp op, NetDataReader r)
    {
        switch (op)
        {
            case RoomOp.Hello:
                p.NickName = Clip(r.GetString(), Rules.MaxNickNameLength);
                if (RoomValueCodec.TryReadMap(r, out var props))
                    foreach (var (k, v) in props) SetProperty(p, k, v, broadcast: false);
                p.Properties[MembershipProperty] = membership.MembershipLevelOf(p.Id, p.NickName);
                break;
            case RoomOp.SetNickName:
                p.NickName = Clip(r.GetString(), Rules.MaxNickNameLength);
                break;
            case RoomOp.SetPlayerProperty:
            {
                var key = r.GetString();
                if (RoomValueCodec.TryRead(r, out var v)) SetProperty(p, key, v, broadcast: true);
                break;
            }
            case RoomOp.JoinLobby:
                if (p.Room != null) break;
                p.InLobby = true;
                Reply(p, RoomOp.JoinedLobby, _ => { });
                SendList(p, rooms.Values, removed: false);
                break;
            case RoomOp.CreateRoom:
            {
                var max = r.GetInt();
                var code = r.GetString();
                RoomValueCodec.TryReadMap(r, out var roomProps);
                RoomValueCodec.TryReadArray(r, out var lobby);
                Create(p, max, code, roomProps, lobby.OfType<string>().ToList());
                break;
            }
            case RoomOp.JoinRoom:
                Join(p, r.GetString(), r.GetString());
                break;
            case RoomOp.JoinRandomOrCreate:
            {
                RoomValueCodec.TryReadMap(r, out var expected);
                var max = r.GetInt();
                var createMax = r.GetInt();
                RoomValueCodec.TryReadMap(r, out var roomProps);
                RoomValueCodec.TryReadArray(r, out var lobby);
                var room = FindRandom(expected, max);
                if (room != null) Enter(p, room);
                else Create(p, createMax, "", roomProps, lobby.OfType<string>().ToList());
                break;
            }
            case RoomOp.LeaveRoom:
                Leave(p, notify: true);
                break;
            case RoomOp.RaiseEvent:
                RaiseEvent(p, r);
                break;
            case RoomOp.Instantiate:
                Instantiate(p, r);
                break;
            case RoomOp.StateTick:
                StateTick(p, r);
                break;
            case RoomOp.TimeRequest:
            {
                var asked = r.GetDouble();
                w.Reset();
                w.Put((byte)RoomOp.TimeReply);
                w.Put(asked);
                w.Put(clock());
                outbox.Send(p.Id, w, reliable: false);
                break;
            }
        }
    }

    private void SetProperty(RelayPeer p, string key, object? value, bool broadcast)
    {
        // the membership level is the relay's to set; a player's own claim is ignored
        if (key == MembershipProperty || key.Length > 64) return;
        p.Properties[key] = value;
        if (!broadcast || p.Room == null) return;
        foreach (var m in p.Room.Members)
            Reply(m, RoomOp.PlayerPropertiesChanged, x =>
            {
                x.Put(p.Actor);
                RoomValueCodec.WriteMap(x, new Dictionary<string, object?> { [key] = value });
            });
    }

    private void Create(RelayPeer p, int maxPlayers, string code, Dictionary<string, object?> props, List<string> lobbyProps)
    {
        if (p.Room != null) { Fail(p, RoomOp.CreateFailed, RoomErrorCodes.InvalidRequest, "already in a room"); return; }
        if (maxPlayers < 1 || maxPlayers > Rules.MaxRoomPlayers || code.Length > Rules.MaxCodeLength)
        {
            Fail(p, RoomOp.CreateFailed, RoomErrorCodes.InvalidRequest, "bad room options");
            return;
        }
        if (code.Length > 0 && rooms.Values.Any(x => x.Code == code))
        {
            Fail(p, RoomOp.CreateFailed, RoomErrorCodes.CodeTaken, "code already in use");
            return;
        }
        props.Remove(CodeProperty);
        if (code.Length > 0) props[CodeProperty] = code;
        var room = new RelayRoom
        {
            Name = NewRoomName(),
            MaxPlayers = maxPlayers,
            Code = code,
            Properties = props,
            LobbyProperties = lobbyProps.Where(k => k != CodeProperty).Distinct().ToList(),
        };
        rooms[room.Name] = room;
        Reply(p, RoomOp.RoomCreated, _ => { });
        Enter(p, room);
    }

    private static string NewRoomName() => "room-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();

    private void Join(RelayPeer p, string name, string code)
    {
        if (p.Room != null) { Fail(p, RoomOp.JoinFailed, RoomErrorCodes.InvalidRequest, "already in a room"); return; }
        RelayRoom? room;
        if (name.Length == 0)
        {
            // joining by code alone: the code names the room
            room = code.Length == 0 ? null : rooms.Values.FirstOrDefault(x => x.Code == code);
            if (room == null) { Fail(p, RoomOp.JoinFailed, RoomErrorCodes.WrongCode, "no room has that code"); return; }
        }
        else if (!rooms.TryGetValue(name, out room))
        {
            Fail(p, RoomOp.JoinFailed, RoomErrorCodes.RoomNotFound, "room does not exist");
            return;
        }
        if (room.Code.Length > 0 && !CryptographicOperations.FixedTimeEquals(
                System.Text.Encoding.UTF8.GetBytes(room.Code), System.Text.Encoding.UTF8.GetBytes(code)))
        {
            Fail(p, RoomOp.JoinFailed, RoomErrorCodes.WrongCode, "wrong code");
            return;
        }
        if (room.IsFull) { Fail(p, RoomOp.JoinFailed, RoomErrorCodes.RoomFull, "room is full"); return; }
        Enter(p, room);
    }

    /// <summary>The fullest open room without a code, of that player limit, whose properties hold every expected value.</summary>
    private RelayRoom? FindRandom(Dictionary<string, object?> expected, int maxPlayers) =>
        rooms.Values
            .Where(x => x.Code.Length == 0 && !x.IsFull && x.MaxPlayers == maxPlayers
                        && expected.All(e => x.Properties.TryGetValue(e.Key, out var v) && Equals(v, e.Value)))
            .OrderByDescending(x => x.Members.Count)
            .FirstOrDefault();

    private void Enter(RelayPeer p, RelayRoom room)
    {
        p.InLobby = false;
        p.Room = room;
        p.Actor = room.NextActor++;
        room.Members.Add(p);
        if (room.MasterActor < 0) room.MasterActor = p.Actor;
        Reply(p, RoomOp.JoinedRoom, x =>
        {
            x.Put(room.Name);
            x.Put(room.MaxPlayers);
            x.Put(room.MasterActor);
            x.Put(p.Actor);
            RoomValueCodec.WriteMap(x, room.Properties);
            x.Put(room.Members.Count);
            foreach (var m in room.Members) WriteMember(x, m);
        });
        foreach (var obj in room.Objects.Values) Reply(p, RoomOp.ObjectCreated, x => WriteObject(x, obj));
        foreach (var m in room.Members)
            if (m != p) Reply(m, RoomOp.PlayerEntered, x => WriteMember(x, p));
        ListChanged(room);
    }

    private void Leave(RelayPeer p, bool notify)
    {
        var room = p.Room;
        if (room == null) return;
        room.Members.Remove(p);
        p.Room = null;
        var actor = p.Actor;
        p.Actor = -1;
        foreach (var id in room.Objects.Where(o => o.Value.OwnerActor == actor).Select(o => o.Key).ToList())
        {
            room.Objects.Remove(id);
            foreach (var m in room.Members) Reply(m, RoomOp.ObjectDestroyed, x => x.Put(id));
        }
        foreach (var m in room.Members) Reply(m, RoomOp.PlayerLeft, x => x.Put(actor));
        if (room.Members.Count == 0)
        {
            rooms.Remove(room.Name);
            ListRemoved(room);
        }
        else
        {
            if (room.MasterActor == actor)
            {
                // the longest-present player takes over as master
                room.MasterActor = room.Members[0].Actor;
                foreach (var m in room.Members) Reply(m, RoomOp.MasterChanged, x => x.Put(room.MasterActor));
            }
            ListChanged(room);
        }
        if (notify) Reply(p, RoomOp.LeftRoom, _ => { });
    }

    private void RaiseEvent(RelayPeer p, NetDataReader r)
    {
        var room = p.Room;
        if (room == null) { Refuse("not_in_room"); return; }
        var size = r.AvailableBytes;
        var now = clock();
        if (size > Rules.MaxEventBytes) { Refuse("too_large"); return; }
        if (!p.Events.TryTake(1, now) || !p.Bytes.TryTake(size, now)) { Refuse("rate"); return; }
        var code = r.GetByte();
        var receivers = (RoomReceivers)r.GetByte();
        if (!RoomValueCodec.TryReadArray(r, out var targetValues) || !RoomValueCodec.TryRead(r, out var payload)) { Refuse("malformed"); return; }
        if (Rules.MasterOnlyCodes.Contains(code) && room.MasterActor != p.Actor) { Refuse("master_only"); return; }
        IEnumerable<RelayPeer> to = receivers switch
        {
            RoomReceivers.Others => room.Members.Where(m => m != p),
            RoomReceivers.All => room.Members,
            RoomReceivers.Targets => room.Members.Where(m => targetValues.OfType<int>().Contains(m.Actor)),
            _ => Array.Empty<RelayPeer>(),
        };
        w.Reset();
        w.Put((byte)RoomOp.Event);
        w.Put(code);
        w.Put(p.Actor); // the true sender: a payload's own claim is never used for this
        RoomValueCodec.Write(w, payload);
        foreach (var m in to.ToList()) outbox.Send(m.Id, w, reliable: true);
        EventsRelayed++;
    }

    private void Instantiate(RelayPeer p, NetDataReader r)
    {
        var room = p.Room;
        if (room == null) { Refuse("not_in_room"); return; }
        var id = r.GetInt();
        var prefab = Clip(r.GetString(), 64);
        if (!RoomValueCodec.TryReadArray(r, out var data)) { Refuse("malformed"); return; }
        // a view id belongs to its owner's block of a thousand; nobody may create or take over another's object
        if (id / 1000 != p.Actor || id % 1000 == 0 || room.Objects.ContainsKey(id)) { Refuse("bad_view_id"); return; }
        if (room.Objects.Values.Count(o => o.OwnerActor == p.Actor) >= Rules.MaxObjectsPerPlayer) { Refuse("too_many_objects"); return; }
        var obj = new NetworkedObjectInfo { ViewId = id, OwnerActor = p.Actor, Prefab = prefab, CreationData = data };
        room.Objects[id] = obj;
        foreach (var m in room.Members)
            if (m != p) Reply(m, RoomOp.ObjectCreated, x => WriteObject(x, obj));
    }

    private void StateTick(RelayPeer p, NetDataReader r)
    {
        var room = p.Room;
        if (room == null) return;
        var size = r.AvailableBytes;
        if (size > Rules.MaxTickBytes || !p.Ticks.TryTake(1, clock())) { Refuse("tick_rate"); return; }
        var id = r.GetInt();
        if (!room.Objects.TryGetValue(id, out var obj) || obj.OwnerActor != p.Actor) { Refuse("not_owner"); return; }
        var sent = r.GetDouble();
        var rest = r.GetRemainingBytes();
        w.Reset();
        w.Put((byte)RoomOp.State);
        w.Put(id);
        w.Put(p.Actor);
        w.Put(sent);
        w.Put(rest);
        foreach (var m in room.Members)
            if (m != p) outbox.Send(m.Id, w, reliable: false);
        TicksRelayed++;
    }

    private void ListChanged(RelayRoom room)
    {
        foreach (var l in peers.Values) if (l.InLobby) SendList(l, new[] { room }, removed: false);
    }

    private void ListRemoved(RelayRoom room)
    {
        foreach (var l in peers.Values) if (l.InLobby) SendList(l, new[] { room }, removed: true);
    }

    private void SendList(RelayPeer to, IEnumerable<RelayRoom> list, bool removed)
    {
        var items = list.ToList();
        Reply(to, RoomOp.RoomList, x =>
        {
            x.Put(items.Count);
            foreach (var room in items)
            {
                x.Put(room.Name);
                x.Put(room.Members.Count);
                x.Put(room.MaxPlayers);
                x.Put(room.Code.Length > 0);
                x.Put(removed);
                var visible = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var k in room.LobbyProperties)
                    if (k != CodeProperty && room.Properties.TryGetValue(k, out var v)) visible[k] = v;
                RoomValueCodec.WriteMap(x, visible);
            }
        });
    }

    private static void WriteMember(NetDataWriter x, RelayPeer m)
    {
        x.Put(m.Actor);
        x.Put(m.NickName);
        RoomValueCodec.WriteMap(x, m.Properties);
    }

    private static void WriteObject(NetDataWriter x, NetworkedObjectInfo obj)
    {
        x.Put(obj.ViewId);
        x.Put(obj.OwnerActor);
        x.Put(obj.Prefab);
        RoomValueCodec.Write(x, obj.CreationData);
    }

    private void Fail(RelayPeer p, RoomOp op, short code, string message) => Reply(p, op, x => { x.Put(code); x.Put(message); });

    private void Reply(RelayPeer p, RoomOp op, Action<NetDataWriter> body)
    {
        w.Reset();
        w.Put((byte)op);
        body(w);
        outbox.Send(p.Id, w, reliable: true);
    }

    private void Refuse(string rule)
    {
        EventsRefused++;
        LastRefusal = rule;
    }

    private static string Clip(string s, int max) => s.Length <= max ? s : s[..max];
}
