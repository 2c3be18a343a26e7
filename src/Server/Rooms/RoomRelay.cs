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
    /// <summary>The player property that carries his room pass to the relay: read for the level, never kept or passed on.</summary>
    public const string MembershipPassProperty = "MembershipPass";
    /// <summary>The player property with the player's place in the room (a city lot): the lowest place free when he
    /// joined, so two members never hold the same one however high the actor numbers climb. The relay's to set.</summary>
    public const string LotProperty = "Lot";

    private readonly IRoomRelayOutbox outbox;
    private readonly RelayBadges badges;
    private readonly Func<double> clock;
    private readonly Dictionary<int, RelayPeer> peers = new();
    private readonly Dictionary<string, RelayRoom> rooms = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AddressBudget> addresses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> refusals = new(StringComparer.Ordinal);
    private readonly NetDataWriter w = new();
    private readonly NetDataWriter sizing = new();
    private readonly byte[]? meetingSecret;

    public RoomRelay(IRoomRelayOutbox outbox, Func<double> clock, RoomEventRules? rules = null, IRoomMembershipSource? membership = null, RelayLog? log = null, byte[]? meetingSecret = null)
    {
        this.meetingSecret = meetingSecret;
        this.outbox = outbox;
        this.clock = clock;
        Rules = rules ?? new RoomEventRules();
        badges = new RelayBadges(membership ?? new NoMembershipSource());
        Log = log ?? new RelayLog(null, clock);
    }

    public RoomEventRules Rules { get; }
    public RelayLog Log { get; }
    public IReadOnlyDictionary<string, RelayRoom> Rooms => rooms;
    public int PeerCount => peers.Count;

    /// <summary>The membership level the relay publishes for each connected player, by nickname (for its operator's view).</summary>
    public IEnumerable<(string NickName, int Level)> PublishedMemberships => peers.Values.Select(p => (p.NickName, RelayBadges.LevelOf(p)));
    public long EventsRelayed { get; private set; }
    public long EventsRefused { get; private set; }
    public long TicksRelayed { get; private set; }
    /// <summary>The last refusal, for logs and tests: the rule that refused it.</summary>
    public string LastRefusal { get; private set; } = "";
    /// <summary>How many messages each rule has refused or dropped.</summary>
    public IReadOnlyDictionary<string, long> Refusals => refusals;

    /// <summary>What one block of addresses (<see cref="AddressPrefix"/>) may still try: joins, wrong codes, new rooms.</summary>
    private sealed class AddressBudget
    {
        public required RateBucket Joins;
        public required RateBucket CodeMisses;
        public required RateBucket Creates;
        public int Peers;
    }

    public void OnConnected(int peer, string address = "")
    {
        var r = Rules;
        peers[peer] = new RelayPeer
        {
            Id = peer,
            Address = address,
            Events = new RateBucket(r.EventsPerSecond, r.EventBurst),
            Bytes = new RateBucket(r.BytesPerSecond, r.ByteBurst),
            Ticks = new RateBucket(r.TicksPerSecond, r.TickBurst),
            PropertyChanges = new RateBucket(r.PropertiesPerSecond, r.PropertyBurst),
        };
        // the budgets belong to the address's block, so that reconnecting, or coming from the next address, does not refill them
        peers[peer].Block = AddressPrefix.Of(address);
        if (!addresses.TryGetValue(peers[peer].Block, out var budget))
        {
            PruneAddresses();
            addresses[peers[peer].Block] = budget = new AddressBudget
            {
                Joins = new RateBucket(r.JoinsPerSecond, r.JoinBurst),
                CodeMisses = new RateBucket(r.CodeMissesPerSecond, r.CodeMissBurst),
                Creates = new RateBucket(r.CreatesPerSecond, r.CreateBurst),
            };
        }
        budget.Peers++;
    }

    public void OnDisconnected(int peer)
    {
        if (!peers.TryGetValue(peer, out var p)) return;
        Leave(p, notify: false);
        peers.Remove(peer);
        if (addresses.TryGetValue(p.Block, out var budget)) budget.Peers--;
    }

    /// <summary>An address with nobody connected and nothing held against it is forgotten once the table grows.</summary>
    private void PruneAddresses()
    {
        if (addresses.Count < 1024) return;
        var now = clock();
        foreach (var (a, b) in addresses.ToList())
            if (b.Peers <= 0 && b.Joins.IsFull(now) && b.CodeMisses.IsFull(now) && b.Creates.IsFull(now)) addresses.Remove(a);
    }

    /// <summary>
    /// Handles one message. Every field is length-checked before it is read: a short, long or foreign message is
    /// dropped with a counted reason, and nothing a peer sends can end the relay's thread.
    /// </summary>
    public void OnMessage(int peer, NetDataReader r)
    {
        if (!peers.TryGetValue(peer, out var p)) return;
        if (!r.TryGetByte(out var op)) { Refuse("empty_message", p); return; }
        try
        {
            if (!Handle(p, (RoomOp)op, r)) Refuse("malformed", p, (RoomOp)op);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a reader or rule that still throws is a fault of the relay's: the message goes, the relay stays
            Refuse("internal_error", p, (RoomOp)op, e.GetType().Name);
        }
    }

    /// <summary>False when the message did not hold what its op needs.</summary>
    private bool Handle(RelayPeer p, RoomOp op, NetDataReader r)
    {
        switch (op)
        {
            case RoomOp.Hello:
            {
                if (r.AvailableBytes > Rules.MaxSetupBytes) { Refuse("too_large", p, op); return true; }
                if (!r.TryGetString(out var nick)) return false;
                p.NickName = Clip(nick, Rules.MaxNickNameLength);
                badges.Show(p, null);
                if (r.AvailableBytes > 0)
                {
                    if (!RoomValueCodec.TryReadMap(r, out var props)) return false;
                    foreach (var (k, v) in props)
                        if (!SetProperty(p, k, v, broadcast: false)) break;
                }
                return true;
            }
            case RoomOp.SetNickName:
            {
                if (!r.TryGetString(out var nick)) return false;
                p.NickName = Clip(nick, Rules.MaxNickNameLength);
                return true;
            }
            case RoomOp.SetPlayerProperty:
            {
                var size = r.AvailableBytes;
                var now = clock();
                if (size > Rules.MaxPropertyBytes) { Refuse("property_too_large", p, op); return true; }
                if (!p.PropertyChanges.TryTake(1, now) || !p.Bytes.TryTake(size, now)) { Refuse("property_rate", p, op); return true; }
                if (!r.TryGetString(out var key) || !RoomValueCodec.TryRead(r, out var v)) return false;
                SetProperty(p, key, v, broadcast: true);
                return true;
            }
            case RoomOp.JoinLobby:
                if (p.Room != null) return true;
                p.InLobby = true;
                Reply(p, RoomOp.JoinedLobby, _ => { });
                SendList(p, rooms.Values);
                return true;
            case RoomOp.CreateRoom:
            {
                if (r.AvailableBytes > Rules.MaxSetupBytes) { Refuse("too_large", p, op); return true; }
                if (!r.TryGetInt(out var max) || !r.TryGetString(out var code)) return false;
                if (!RelayWire.ReadRoomSetup(r, out var roomProps, out var lobby)) return false;
                Create(p, max, code, roomProps, lobby);
                return true;
            }
            case RoomOp.JoinRoom:
            {
                if (!r.TryGetString(out var name) || !r.TryGetString(out var code)) return false;
                Join(p, name, code);
                return true;
            }
            case RoomOp.JoinRandomOrCreate:
            {
                if (r.AvailableBytes > Rules.MaxSetupBytes) { Refuse("too_large", p, op); return true; }
                if (!RoomValueCodec.TryReadMap(r, out var expected) || !r.TryGetInt(out var max) || !r.TryGetInt(out var createMax)) return false;
                if (!RelayWire.ReadRoomSetup(r, out var roomProps, out var lobby)) return false;
                var room = p.Room == null ? FindRandom(expected, max) : null;
                if (room != null) Enter(p, room);
                else Create(p, createMax, "", roomProps, lobby);
                return true;
            }
            case RoomOp.LeaveRoom:
                Leave(p, notify: true);
                return true;
            case RoomOp.RaiseEvent:
                return RaiseEvent(p, r);
            case RoomOp.Instantiate:
                return Instantiate(p, r);
            case RoomOp.StateTick:
                return StateTick(p, r);
            case RoomOp.Handshake:
                // a copy of this user's game sends a challenge: the answer proves this relay holds the user's secret
                Reply(p, RoomOp.HandshakeReply, x => RelayProtocol.PutHandshakeReply(x, RelayProtocol.ProofFor(meetingSecret, r)));
                return true;
            case RoomOp.TimeRequest:
            {
                if (!r.TryGetDouble(out var asked)) return false;
                w.Reset();
                w.Put((byte)RoomOp.TimeReply);
                w.Put(asked);
                w.Put(clock());
                outbox.Send(p.Id, w, reliable: false);
                return true;
            }
            default:
                Refuse("unknown_op", p, op);
                return true;
        }
    }

    /// <summary>Sets one of the player's properties within its bounds; false when a bound refused it.</summary>
    private bool SetProperty(RelayPeer p, string key, object? value, bool broadcast)
    {
        // the membership level is the relay's to set; a player's own claim is ignored
        if (key == MembershipProperty || key == LotProperty) return true;
        if (key == MembershipPassProperty)
        {
            if (badges.Show(p, value as string) is { } level && broadcast) Tell(p, MembershipProperty, level);
            return true;
        }
        if (key.Length == 0 || key.Length > Rules.MaxPropertyKeyLength) { Refuse("bad_property_key", p); return true; }
        var size = EncodedSize(value) + key.Length;
        var isNew = !p.PropertySizes.TryGetValue(key, out var before);
        if (isNew && p.PropertySizes.Count >= Rules.MaxPlayerProperties) { Refuse("too_many_properties", p); return false; }
        if (size > Rules.MaxPropertyBytes || p.PropertySizes.Values.Sum() - before + size > Rules.MaxPlayerPropertyBytes)
        {
            Refuse("properties_too_large", p);
            return false;
        }
        p.PropertySizes[key] = size;
        p.Properties[key] = value;
        if (broadcast) Tell(p, key, value);
        return true;
    }

    /// <summary>Tells the player's room one of his properties changed.</summary>
    private void Tell(RelayPeer p, string key, object? value)
    {
        if (p.Room == null) return;
        foreach (var m in p.Room.Members)
            Reply(m, RoomOp.PlayerPropertiesChanged, x =>
            {
                x.Put(p.Actor);
                RoomValueCodec.WriteMap(x, new Dictionary<string, object?> { [key] = value });
            });
    }

    private int EncodedSize(object? value)
    {
        sizing.Reset();
        RoomValueCodec.Write(sizing, value);
        return sizing.Length;
    }

    private void Create(RelayPeer p, int maxPlayers, string code, Dictionary<string, object?> props, List<string> lobbyProps)
    {
        if (p.Room != null) { Fail(p, RoomOp.CreateFailed, RoomErrorCodes.InvalidRequest, "already in a room"); return; }
        // every new room is pushed to every lobby watcher: one source opens only a few a second
        if (!addresses[p.Block].Creates.TryTake(1, clock()))
        {
            Refuse("create_rate", p, RoomOp.CreateRoom);
            Fail(p, RoomOp.CreateFailed, RoomErrorCodes.TooManyAttempts, "too many new rooms: wait a moment");
            return;
        }
        if (maxPlayers < 1 || maxPlayers > Rules.MaxRoomPlayers || code.Length > Rules.MaxCodeLength
            || props.Count > Rules.MaxRoomProperties || lobbyProps.Count > Rules.MaxRoomProperties || props.Keys.Any(k => k.Length > Rules.MaxPropertyKeyLength))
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
        room.CreatorActor = p.Actor;
    }

    private static string NewRoomName() => "room-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(6)).ToLowerInvariant();

    /// <summary>
    /// A join by room name or by code. Each block of addresses has a join budget and a budget of wrong codes, and a
    /// budget of wrong codes at each coded room it guesses at: a guesser that runs one dry is refused before any
    /// code is compared, so guessing costs far more time than a room lives. What a guesser spends is its own: the
    /// room's members and friends holding the right code are never refused for it.
    /// </summary>
    private void Join(RelayPeer p, string name, string code)
    {
        if (p.Room != null) { Fail(p, RoomOp.JoinFailed, RoomErrorCodes.InvalidRequest, "already in a room"); return; }
        var now = clock();
        var budget = addresses[p.Block];
        if (!budget.Joins.TryTake(1, now))
        {
            Refuse("join_rate", p, RoomOp.JoinRoom);
            Fail(p, RoomOp.JoinFailed, RoomErrorCodes.TooManyAttempts, "too many join attempts: wait a moment");
            return;
        }
        if (code.Length > 0 && !budget.CodeMisses.Has(1, now))
        {
            Refuse("code_misses_from_address", p, RoomOp.JoinRoom);
            Fail(p, RoomOp.JoinFailed, RoomErrorCodes.TooManyAttempts, "too many wrong codes: wait a while");
            return;
        }
        RelayRoom? room;
        if (name.Length == 0)
        {
            // joining by code alone: the code names the room
            room = code.Length == 0 ? null : rooms.Values.FirstOrDefault(x => x.Code.Length > 0 && CodeMatches(x, code));
            if (room == null)
            {
                if (code.Length > 0) budget.CodeMisses.TryTake(1, now);
                Fail(p, RoomOp.JoinFailed, RoomErrorCodes.WrongCode, "no room has that code");
                return;
            }
        }
        else if (!rooms.TryGetValue(name, out room))
        {
            Fail(p, RoomOp.JoinFailed, RoomErrorCodes.RoomNotFound, "room does not exist");
            return;
        }
        if (room.Code.Length > 0)
        {
            var misses = room.GuessesByBlock.TryGetValue(p.Block, out var m) ? m : null;
            if (misses != null && !misses.Has(1, now))
            {
                Refuse("code_misses_at_room", p, RoomOp.JoinRoom);
                Fail(p, RoomOp.JoinFailed, RoomErrorCodes.TooManyAttempts, "too many wrong codes for this room: wait a while");
                return;
            }
            if (!CodeMatches(room, code))
            {
                budget.CodeMisses.TryTake(1, now);
                if (misses == null)
                {
                    // the room remembers a bounded number of guessers; past that, the blocks' own budgets still hold
                    if (room.GuessesByBlock.Count >= MaxGuessersPerRoom) room.GuessesByBlock.Clear();
                    room.GuessesByBlock[p.Block] = misses = new RateBucket(Rules.RoomCodeMissesPerSecond, Rules.RoomCodeMissBurst);
                }
                misses.TryTake(1, now);
                Fail(p, RoomOp.JoinFailed, RoomErrorCodes.WrongCode, "wrong code");
                return;
            }
        }
        if (room.IsFull) { Fail(p, RoomOp.JoinFailed, RoomErrorCodes.RoomFull, "room is full"); return; }
        Enter(p, room);
    }

    private const int MaxGuessersPerRoom = 256;

    private static bool CodeMatches(RelayRoom room, string code) =>
        CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(room.Code), System.Text.Encoding.UTF8.GetBytes(code));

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
        p.Properties[LotProperty] = room.LowestFreeLot(LotProperty);
        room.Members.Add(p);
        badges.EnteredRoom(p, room);
        if (room.MasterActor < 0) room.MasterActor = p.Actor;
        Reply(p, RoomOp.JoinedRoom, x =>
        {
            x.Put(room.Name);
            x.Put(room.MaxPlayers);
            x.Put(room.MasterActor);
            x.Put(p.Actor);
            RoomValueCodec.WriteMap(x, room.Properties);
            x.Put(room.Members.Count);
            foreach (var m in room.Members) RelayWire.WriteMember(x, m);
        });
        foreach (var obj in room.Objects.Values) Reply(p, RoomOp.ObjectCreated, x => RelayWire.WriteObject(x, obj));
        foreach (var m in room.Members)
            if (m != p) Reply(m, RoomOp.PlayerEntered, x => RelayWire.WriteMember(x, p));
        ListChanged(room);
    }

    private void Leave(RelayPeer p, bool notify)
    {
        var room = p.Room;
        if (room == null) return;
        badges.LeftRoom(p, room);
        room.Members.Remove(p);
        p.Room = null;
        var actor = p.Actor;
        p.Actor = -1;
        p.Properties.Remove(LotProperty);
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

    private bool RaiseEvent(RelayPeer p, NetDataReader r)
    {
        var room = p.Room;
        if (room == null) { Refuse("not_in_room", p, RoomOp.RaiseEvent); return true; }
        var size = r.AvailableBytes;
        var now = clock();
        if (size > Rules.MaxEventBytes) { Refuse("too_large", p, RoomOp.RaiseEvent); return true; }
        if (!p.Events.TryTake(1, now) || !p.Bytes.TryTake(size, now)) { Refuse("rate", p, RoomOp.RaiseEvent); return true; }
        if (!r.TryGetByte(out var code) || !r.TryGetByte(out var receiverByte)) return false;
        if (!RoomValueCodec.TryReadArray(r, out var targetValues) || !RoomValueCodec.TryRead(r, out var payload)) return false;
        if (Rules.MasterOnlyCodes.Contains(code) && room.MasterActor != p.Actor) { Refuse("master_only", p, RoomOp.RaiseEvent); return true; }
        if (Rules.CreatorOnlyCodes.Contains(code) && room.CreatorActor != p.Actor) { Refuse("creator_only", p, RoomOp.RaiseEvent); return true; }
        IEnumerable<RelayPeer> to = (RoomReceivers)receiverByte switch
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
        return true;
    }

    private bool Instantiate(RelayPeer p, NetDataReader r)
    {
        var room = p.Room;
        if (room == null) { Refuse("not_in_room", p, RoomOp.Instantiate); return true; }
        if (r.AvailableBytes > Rules.MaxEventBytes) { Refuse("too_large", p, RoomOp.Instantiate); return true; }
        if (!r.TryGetInt(out var id) || !r.TryGetString(out var prefabName)) return false;
        var prefab = Clip(prefabName, 64);
        if (!RoomValueCodec.TryReadArray(r, out var data)) return false;
        // a view id belongs to its owner's block of a thousand; nobody may create or take over another's object
        if (id / 1000 != p.Actor || id % 1000 == 0 || room.Objects.ContainsKey(id)) { Refuse("bad_view_id", p, RoomOp.Instantiate); return true; }
        if (room.Objects.Values.Count(o => o.OwnerActor == p.Actor) >= Rules.MaxObjectsPerPlayer) { Refuse("too_many_objects", p, RoomOp.Instantiate); return true; }
        var obj = new NetworkedObjectInfo { ViewId = id, OwnerActor = p.Actor, Prefab = prefab, CreationData = data };
        room.Objects[id] = obj;
        foreach (var m in room.Members)
            if (m != p) Reply(m, RoomOp.ObjectCreated, x => RelayWire.WriteObject(x, obj));
        return true;
    }

    private bool StateTick(RelayPeer p, NetDataReader r)
    {
        var room = p.Room;
        if (room == null) { Refuse("not_in_room", p, RoomOp.StateTick); return true; }
        var size = r.AvailableBytes;
        // two rules, named apart: a log of "tick_rate" refusals read as a client sending too often when its ticks were too large
        if (size > Rules.MaxTickBytes) { Refuse("tick_size", p, RoomOp.StateTick, size.ToString(System.Globalization.CultureInfo.InvariantCulture)); return true; }
        if (!p.Ticks.TryTake(1, clock())) { Refuse("tick_rate", p, RoomOp.StateTick); return true; }
        if (!r.TryGetInt(out var id) || !r.TryGetDouble(out var sent)) return false;
        if (!room.Objects.TryGetValue(id, out var obj) || obj.OwnerActor != p.Actor) { Refuse("not_owner", p, RoomOp.StateTick); return true; }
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
        return true;
    }

    /// <summary>
    /// The lobby hears of changed rooms together: the first change after a quiet spell goes at once, the rest wait
    /// for <see cref="FlushLists"/>, which sends each watcher one list of every room changed since, at most
    /// <see cref="RoomEventRules.ListUpdatesPerSecond"/> times a second.
    /// </summary>
    private void ListChanged(RelayRoom room)
    {
        pendingList[room.Name] = room;
        FlushLists();
    }

    private void ListRemoved(RelayRoom room) => ListChanged(room);

    private readonly Dictionary<string, RelayRoom> pendingList = new(StringComparer.Ordinal);
    private double lastListFlush = double.NegativeInfinity;

    /// <summary>Tells the membership source every little while that each connected player is still in his room; the relay's loop calls it.</summary>
    public void RefreshStays() => badges.RefreshStays(peers.Values, clock(), Rules.StayRefreshSeconds);

    /// <summary>Sends the lobby the rooms changed since the last list, when the last one is old enough; the relay's loop calls it.</summary>
    public void FlushLists()
    {
        if (pendingList.Count == 0) return;
        var now = clock();
        if (now - lastListFlush < 1.0 / Rules.ListUpdatesPerSecond) return;
        lastListFlush = now;
        var changed = pendingList.Values.ToList();
        pendingList.Clear();
        foreach (var l in peers.Values) if (l.InLobby) SendList(l, changed);
    }

    private void SendList(RelayPeer to, IEnumerable<RelayRoom> list)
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
                // a room gone since the last list (its last member left) is listed as removed
                x.Put(!rooms.TryGetValue(room.Name, out var live) || live != room);
                var visible = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var k in room.LobbyProperties)
                    if (k != CodeProperty && room.Properties.TryGetValue(k, out var v)) visible[k] = v;
                RoomValueCodec.WriteMap(x, visible);
            }
        });
    }

    private void Fail(RelayPeer p, RoomOp op, short code, string message) => Reply(p, op, x => { x.Put(code); x.Put(message); });

    private void Reply(RelayPeer p, RoomOp op, Action<NetDataWriter> body)
    {
        w.Reset();
        w.Put((byte)op);
        body(w);
        outbox.Send(p.Id, w, reliable: true);
    }

    private void Refuse(string rule, RelayPeer p, RoomOp? op = null, string detail = "")
    {
        EventsRefused++;
        LastRefusal = rule;
        refusals[rule] = refusals.GetValueOrDefault(rule) + 1;
        var opText = op is { } o ? " op=" + ((byte)o).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        var detailText = detail.Length > 0 ? " detail=" + detail : "";
        Log.Write($"[Rooms] refused | rule={rule} peer={p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)}{opText}{detailText} count={refusals[rule].ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    private static string Clip(string s, int max) => s.Length <= max ? s : s[..max];
}
