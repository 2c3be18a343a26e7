namespace Fernwick.Platform.Rooms;

/// <summary>A relay this process runs; disposing it closes its port and every connection to it.</summary>
public interface IHostedRoomRelay : IDisposable
{
    /// <summary>The port it listens on.</summary>
    int Port { get; }
}
