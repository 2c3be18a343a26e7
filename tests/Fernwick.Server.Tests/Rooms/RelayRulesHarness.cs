using Fernwick.Platform.Rooms;
using Fernwick.Server.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Server.Tests.Rooms;

/// <summary>The relay's rules without the wire: raw messages in, every answer kept per peer, a clock the test moves.</summary>
public sealed class RelayRulesHarness : IRoomRelayOutbox
{
    public double Now;
    public readonly RoomRelay Relay;
    public readonly Dictionary<int, List<byte[]>> Sent = new();
    public readonly List<string> LogLines = new();

    public RelayRulesHarness(RoomEventRules? rules = null, IRoomMembershipSource? membership = null)
    {
        Relay = new RoomRelay(this, () => Now, rules, membership, log: new RelayLog(LogLines.Add, () => Now));
    }

    public void Send(int peer, NetDataWriter message, bool reliable)
    {
        if (!Sent.TryGetValue(peer, out var list)) Sent[peer] = list = new List<byte[]>();
        list.Add(message.CopyData());
    }

    public void Connect(int peer, string address = "10.0.0.1")
    {
        Relay.OnConnected(peer, address);
        Message(peer, RoomOp.Hello, x => { x.Put("p" + peer); RoomValueCodec.WriteMap(x, new Dictionary<string, object?>()); });
    }

    public void Raw(int peer, byte[] bytes) => Relay.OnMessage(peer, new NetDataReader(bytes));

    public void Message(int peer, RoomOp op, Action<NetDataWriter> body)
    {
        var w = new NetDataWriter();
        w.Put((byte)op);
        body(w);
        Raw(peer, w.CopyData());
    }

    public void Create(int peer, string code, int max = 4) => Message(peer, RoomOp.CreateRoom, x =>
    {
        x.Put(max);
        x.Put(code);
        RoomValueCodec.WriteMap(x, new Dictionary<string, object?> { ["landGuid"] = "l" });
        RoomValueCodec.Write(x, new object?[] { "landGuid" });
    });

    public void Join(int peer, string name, string code) => Message(peer, RoomOp.JoinRoom, x => { x.Put(name); x.Put(code); });

    /// <summary>The ops of every answer a peer got, in order.</summary>
    public List<RoomOp> Ops(int peer) => Sent.TryGetValue(peer, out var l) ? l.Select(m => (RoomOp)m[0]).ToList() : new List<RoomOp>();

    /// <summary>The failure code of the last join failure a peer got.</summary>
    public short LastJoinFailure(int peer)
    {
        var m = Sent[peer].Last(x => x[0] == (byte)RoomOp.JoinFailed);
        return new NetDataReader(m, 1, m.Length - 1).GetShort();
    }

    public bool InRoom(int peer) => Relay.Rooms.Values.Any(r => r.Members.Any(m => m.Id == peer));

    /// <summary>The relay still answers: a clock request from the peer gets its reply.</summary>
    public bool Answers(int peer)
    {
        var before = Ops(peer).Count(o => o == RoomOp.TimeReply);
        Message(peer, RoomOp.TimeRequest, x => x.Put(1.5));
        return Ops(peer).Count(o => o == RoomOp.TimeReply) == before + 1;
    }
}
