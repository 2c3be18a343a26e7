namespace Fernwick.Platform.Rooms;

/// <summary>Where a room relay listens: a host name or address and a UDP port.</summary>
public sealed record RelayAddress(string Host, int Port)
{
    public override string ToString() => (Host.Contains(':') ? "[" + Host + "]" : Host) + ":" + Port;
}
