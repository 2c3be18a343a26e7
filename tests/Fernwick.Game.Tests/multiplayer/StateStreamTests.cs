/*
 * Covers the three pieces that carry a player's state over the network: NetworkData's packet,
 * NetPoseBuffer's replay of received poses and the packed dog word. Packet tests write a sample
 * into a list of loose values, sometimes damage that list, and read it back. Buffer tests push
 * timed samples and ask for the pose at a chosen render time. The packet is positional, with the
 * guid count at index 16, the guids after it and three dog values at the end, so a change to the
 * layout must be followed in the indexes used here.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Multiplayer.State;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>The state packet's round trip and tolerance of short packets, and the pose buffer's replay.</summary>
public class StateStreamTests
{
    /// <summary>
    /// Values are picked to show what writing does to them: most have more decimals than the packet
    /// keeps, and lookAngle 70 lies beyond the limit of 45.
    /// </summary>
    private static NetworkData Sample() => new()
    {
        gameplayState = 2, characterState = 0, characterPos = new Vector3(1.234567f, 2.5f, -3.00004f), characterAngle = 123.456f,
        lookAngle = 70, inputX = 0.333f, inputY = -1, crouch = true, aiming = true, inAir = false, rangefinding = true, selectedWeaponId = 1,
        vehiclePos = new Vector3(10.12345f, 0, 5), vehicleRotation = MathUtil.Euler(0, 270, 0), vehicleSteerInput = 0.456f,
        dogPos = new Vector3(4.44444f, 1, 2), dogRotation = MathUtil.Euler(0, 45, 0), dogVisual = HuntingDogNetCodec.Pack(true, 2, 3, 1),
    };

    /// <summary>
    /// Positions of the character keep four decimals, those of the vehicle and dog three, inputs
    /// two and the character angle one, so 123.456 comes back as 123.5.
    /// </summary>
    [Fact]
    public void A_state_survives_the_packet_with_its_rounding()
    {
        var values = new List<object?>();
        var seen = new List<int> { 7, 9, 11 };
        Sample().Write(values, seen);
        // There are 17 fixed values including the guid count, then 3 guids, then 3 dog values.
        Assert.Equal(17 + 3 + 3, values.Count);

        var back = NetworkData.Empty;
        // The leftover 99 shows that a successful read replaces the list's contents instead of
        // adding to them.
        var guids = new List<int> { 99 };
        Assert.True(back.Read(values, guids));
        Assert.Equal(new[] { 7, 9, 11 }, guids);
        Assert.Equal(new Vector3(1.2346f, 2.5f, -3f), back.characterPos);
        Assert.Equal(123.5f, back.characterAngle);
        Assert.Equal(45f, back.lookAngle); // clamped before sending
        Assert.Equal(0.33f, back.inputX);
        Assert.True(back.crouch && back.aiming && back.rangefinding && !back.sprint && !back.inAir);
        Assert.Equal(1, back.selectedWeaponId);
        Assert.Equal(new Vector3(10.123f, 0, 5), back.vehiclePos);
        // Compared by angle with a tolerance, since a rotation may change slightly on the way
        // through the packet.
        Assert.InRange(MathUtil.Angle(back.vehicleRotation, MathUtil.Euler(0, 270, 0)), 0, 0.1f);
        Assert.Equal(0.46f, back.vehicleSteerInput);
        Assert.Equal(new Vector3(4.444f, 1, 2), back.dogPos);
        Assert.Equal(Sample().dogVisual, back.dogVisual);
    }

    /// <summary>
    /// The dog block counts only when all three of its values are there. With 0, 1 or 2 values
    /// after the guids the rest of the packet is still accepted and the dog stays at its defaults.
    /// </summary>
    [Theory]
    [InlineData(0)] // the packet ends after the guids: a sender from before the dog
    [InlineData(1)]
    [InlineData(2)]
    public void A_packet_without_a_whole_dog_block_reads_as_no_dog(int extra)
    {
        var values = new List<object?>();
        Sample().Write(values, new List<int> { 5 });
        values.RemoveRange(values.Count - 3, 3);
        for (var i = 0; i < extra; i++) values.Add(Vector3.One);

        var back = NetworkData.Empty;
        Assert.True(back.Read(values, new List<int>()));
        Assert.Equal(Vector3.Zero, back.dogPos);
        Assert.Equal(Quaternion.Identity, back.dogRotation);
        Assert.Equal(0, back.dogVisual);
    }

    /// <summary>
    /// Index 7 holds crouch, which the sample sets to true. Writing 2 there must not fail the
    /// packet, but must read as false, so a flag is tested for being equal to 1 and not for being
    /// non-zero.
    /// </summary>
    [Fact]
    public void Only_the_value_one_reads_as_true()
    {
        var values = new List<object?>();
        Sample().Write(values, new List<int>());
        values[7] = 2;
        var back = NetworkData.Empty;
        Assert.True(back.Read(values, new List<int>()));
        Assert.False(back.crouch);
    }

    /// <summary>
    /// The packet under test has one guid, so it holds 21 values: the count at 16, the guid at 17
    /// and the dog block from 18 to 20. Cutting at 16 removes even the count. A whole dog block of
    /// the wrong type rejects the packet, unlike a block that is merely incomplete.
    /// </summary>
    public static TheoryData<string, Action<List<object?>>> BrokenPackets => new()
    {
        { "too short", v => v.RemoveRange(16, v.Count - 16) },
        { "position of the wrong type", v => v[2] = "here" },
        { "a guid count past the end", v => v[16] = 50 },
        { "a negative guid count", v => v[16] = -1 },
        { "a guid that is not a number", v => v[17] = "x" },
        { "a position that is not finite", v => v[2] = new Vector3(float.NaN, 0, 0) },
        { "a dog block of the wrong types", v => v[^1] = "dog" },
    };

    /// <summary>
    /// Reading is all or nothing. The target starts with a position and guids that differ from the
    /// packet's, so a reader that stored values before checking the later ones would be caught,
    /// above all by the bad dog value at the very end.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenPackets))]
    public void A_broken_packet_changes_nothing(string what, Action<List<object?>> breakIt)
    {
        var values = new List<object?>();
        Sample().Write(values, new List<int> { 3 });
        breakIt(values);
        var back = Sample() with { };
        back.characterPos = new Vector3(42, 42, 42);
        var guids = new List<int> { 1, 2 };
        Assert.False(back.Read(values, guids), what);
        Assert.Equal(new Vector3(42, 42, 42), back.characterPos);
        Assert.Equal(new[] { 1, 2 }, guids);
    }

    /// <summary>
    /// A sample must be newer than the last one: a second at time 1 and one at 0.5 are both
    /// dropped. Times 2 to 9 then bring nine samples to a buffer of eight, so time 1 is lost and
    /// index 0, the oldest, holds time 2.
    /// </summary>
    [Fact]
    public void The_pose_buffer_drops_stale_samples_and_overwrites_its_oldest()
    {
        var b = new NetPoseBuffer();
        b.Push(Vector3.Zero, Quaternion.Identity, 1, 0);
        b.Push(Vector3.One, Quaternion.Identity, 1, 0);
        b.Push(Vector3.One, Quaternion.Identity, 0.5, 0);
        Assert.Equal(1, b.Count);
        for (var i = 2; i <= 9; i++) b.Push(new Vector3(i, 0, 0), Quaternion.Identity, i, i);
        Assert.Equal(NetPoseBuffer.Capacity, b.Count);
        Assert.Equal(2, b.At(0).Time);
        Assert.Equal(9, b.At(7).Time);
    }

    // two samples 0.1 s apart, 10 m or 50 m apart along x
    public static TheoryData<string, float, double, float, int> Poses => new()
    {
        { "halfway between blends", 10, 1.05, 5, 1 },
        { "before the oldest gives the oldest", 10, 0.5, 0, 1 },
        { "at the newest gives the newest", 10, 1.1, 10, 2 },
        { "past the newest extrapolates at most 0.12 s", 10, 1.6, 10 + 100 * 0.12f, 2 },
        { "a jump larger than the teleport distance does not blend", 50, 1.05, 0, 1 },
        { "and lands at the newest from its time on", 50, 1.1, 50, 2 },
    };

    /// <summary>
    /// Position blends, but the state does not: at 1.05 it is still 1 and becomes 2 at 1.1. Past
    /// the newest sample the speed of 10 m in 0.1 s, 100 m/s, is carried on for at most 0.12 s,
    /// giving 22 even though 0.5 s was asked for. A 50 m gap holds the old position until 1.1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Poses))]
    public void The_pose_buffer_replays_a_table_of_poses(string what, float gap, double renderTime, float expectedX, int expectedState)
    {
        var b = new NetPoseBuffer();
        b.Push(Vector3.Zero, Quaternion.Identity, 1.0, 1);
        b.Push(new Vector3(gap, 0, 0), MathUtil.Euler(0, 90, 0), 1.1, 2);
        Assert.True(b.TrySample(renderTime, NetPoseBuffer.MaxExtrapolation, NetPoseBuffer.VehicleTeleportDistance, out var p, out _, out var s), what);
        Assert.Equal(expectedX, p.X, 3);
        Assert.Equal(expectedState, s);
    }

    /// <summary>
    /// Without samples there is nothing to return, so callers must check the result. One sample
    /// gives no speed to extrapolate from, so its pose is returned unchanged even 99 seconds later.
    /// </summary>
    [Fact]
    public void An_empty_buffer_has_no_pose_and_one_sample_is_always_it()
    {
        var b = new NetPoseBuffer();
        Assert.False(b.TrySample(5, 0.12, 40, out _, out _, out _));
        b.Push(new Vector3(3, 0, 0), Quaternion.Identity, 1, 7);
        Assert.True(b.TrySample(100, 0.12, 40, out var p, out _, out var s));
        Assert.Equal((3f, 7), (p.X, s));
    }

    /// <summary>
    /// One bit for visible, four each for pose and gait and three for colour make 12 bits, so
    /// nothing may remain above bit 11. In the last row 31 is cut to 15 for pose and gait, and
    /// colour 15 is cut to 7; without the cut, one field would spill into its neighbour.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 9, 3)]
    [InlineData(false, 2, 1, 0)]
    [InlineData(true, 31, 31, 15)] // wider than their fields: each is cut to its bits
    public void The_dog_word_packs_each_field_into_its_bits(bool visible, int pose, int gait, int colour)
    {
        var packed = HuntingDogNetCodec.Pack(visible, pose, gait, colour);
        HuntingDogNetCodec.Unpack(packed, out var v, out var p, out var g, out var c);
        Assert.Equal((visible, pose & 0xF, gait & 0xF, colour & 7), (v, p, g, c));
        Assert.Equal(0, packed >> 12);
    }
}
