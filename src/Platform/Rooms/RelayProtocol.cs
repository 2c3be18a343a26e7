namespace Fernwick.Platform.Rooms;

/// <summary>
/// What the relay says it is when a client asks, before the client sends anything of its player's: another program
/// on the relay's port (another game's server, anything at all) must never be taken for it.
/// </summary>
public static class RelayProtocol
{
    public const string Name = "fernwick-rooms";
    /// <summary>Raised whenever a message changes meaning, so an older relay is told apart from this one.</summary>
    public const int Version = 1;

    /// <summary>The bytes of the fresh challenge a client of this machine's relay sends with its handshake.</summary>
    public const int ChallengeLength = 16;

    /// <summary>
    /// What a relay that holds the user's meeting secret (<see cref="RoomMeetingSecret"/>) answers a challenge with:
    /// a keyed digest of it. A program that only knows the protocol, or a relay of another user, cannot make it.
    /// </summary>
    /// <summary>The proof a relay holding <paramref name="secret"/> owes the handshake it read; none when it holds none or was asked none.</summary>
    public static byte[]? ProofFor(byte[]? secret, LiteNetLib.Utils.NetDataReader handshake) =>
        secret != null && handshake.AvailableBytes > 0 && handshake.TryGetBytesWithLength(out var challenge) && challenge.Length == ChallengeLength
            ? Proof(secret, challenge) : null;

    /// <summary>The relay's answer to a handshake: its name and version, and the proof when it owes one.</summary>
    public static void PutHandshakeReply(LiteNetLib.Utils.NetDataWriter x, byte[]? proof)
    {
        x.Put(Name);
        x.Put(Version);
        if (proof != null) x.PutBytesWithLength(proof);
    }

    public static byte[] Proof(byte[] secret, ReadOnlySpan<byte> challenge)
    {
        ReadOnlySpan<byte> label = "fernwick-relay-proof:"u8;
        var message = new byte[label.Length + challenge.Length];
        label.CopyTo(message);
        challenge.CopyTo(message.AsSpan(label.Length));
        return System.Security.Cryptography.HMACSHA256.HashData(secret, message);
    }
}
