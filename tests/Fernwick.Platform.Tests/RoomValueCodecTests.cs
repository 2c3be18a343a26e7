/*
 * Sends values through RoomValueCodec over LiteNetLib buffers held in memory, with no socket
 * involved. The round-trip theory writes one value and reads it from a copy of the bytes; the
 * other tests feed the reader broken buffers, or the writer a type it refuses. The two sides fail
 * differently: TryRead returns false, while Write throws.
 */
using System.Numerics;
using Fernwick.Platform.Rooms;
using LiteNetLib.Utils;

namespace Fernwick.Platform.Tests;

/// <summary>The room values' wire form: every carried type comes back, and a short or hostile buffer reads as a failure.</summary>
public class RoomValueCodecTests
{
    public static TheoryData<object?> Values => new()
    {
        null, true, (byte)7, (short)-3, 42, 1L << 40, 1.5f, 2.25, "text", new Vector3(1, 2, 3), new Quaternion(0, 0, 0, 1),
        new object?[] { 1, "a", new object?[] { null, 2f } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_value_comes_back_as_it_went(object? value)
    {
        var w = new NetDataWriter();
        RoomValueCodec.Write(w, value);
        Assert.True(RoomValueCodec.TryRead(new NetDataReader(w.CopyData()), out var back));
        Assert.Equal(value, back);
    }

    [Fact]
    public void A_cut_buffer_an_unknown_type_or_too_deep_nesting_is_refused()
    {
        var w = new NetDataWriter();
        RoomValueCodec.Write(w, new Vector3(1, 2, 3));
        var cut = w.CopyData()[..^2];
        Assert.False(RoomValueCodec.TryRead(new NetDataReader(cut), out _));
        Assert.False(RoomValueCodec.TryRead(new NetDataReader(new byte[] { 200 }), out _));

        // The 1 ends up inside MaxDepth + 2 nested arrays. Write accepts them without throwing, so
        // the refusal asserted here comes from the reader.
        object? deep = 1;
        for (var i = 0; i < RoomValueCodec.MaxDepth + 2; i++) deep = new object?[] { deep };
        var d = new NetDataWriter();
        RoomValueCodec.Write(d, deep);
        Assert.False(RoomValueCodec.TryRead(new NetDataReader(d.CopyData()), out _));

        // The buffer ends right after int.MaxValue, so TryRead has to return false with nothing
        // behind that number.
        var huge = new NetDataWriter();
        huge.Put((byte)11);
        huge.Put(int.MaxValue);
        Assert.False(RoomValueCodec.TryRead(new NetDataReader(huge.CopyData()), out _));
    }

    [Fact]
    public void A_type_a_room_cannot_carry_is_refused_when_written()
    {
        Assert.Throws<ArgumentException>(() => RoomValueCodec.Write(new NetDataWriter(), DateTime.Now));
    }
}
