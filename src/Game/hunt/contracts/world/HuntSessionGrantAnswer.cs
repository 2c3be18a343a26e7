namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>The server's answer to a hunt's or a contract claim's grant, as far as the contracts read it.</summary>
public sealed class HuntSessionGrantAnswer
{
    public bool success;
    public bool accepted;
    public string reason = "";
    public int appliedMoney;
    /// <summary>The server's experience total after the answer, when the answer carries the wallet.</summary>
    public long? serverXp;
    public long? serverPerkPoints;
}
