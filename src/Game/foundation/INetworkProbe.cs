namespace Fernwick.Game.Foundation;

/// <summary>Whether the device may use the network now.</summary>
public interface INetworkProbe
{
    bool NetworkAvailable { get; }
}
