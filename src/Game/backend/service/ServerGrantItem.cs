namespace Fernwick.Game.Backend.Service;

/// <summary>One item granted by the server.</summary>
[Serializable]
public sealed class ServerGrantItem
{
    public string kind = "";
    public string guid = "";
    public int amount;
}
