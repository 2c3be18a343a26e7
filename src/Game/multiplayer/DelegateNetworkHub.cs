/*
 * Types the OnNetworkHubSpawned handlers, which RegisterNetworkHub calls before it adds the hub.
 */
namespace Fernwick.Game.Multiplayer;

public delegate void DelegateNetworkHub(NetworkedPlayerHub hub);
