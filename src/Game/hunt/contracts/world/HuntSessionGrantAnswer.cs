namespace Fernwick.Game.Hunt.Contracts.World;

/// <summary>The server's answer to a hunt's reward grant, as far as the hunt reads it.</summary>
public sealed class HuntSessionGrantAnswer
{
    public bool success;
    public bool accepted;
    public string reason = "";
    public int appliedMoney;
}
