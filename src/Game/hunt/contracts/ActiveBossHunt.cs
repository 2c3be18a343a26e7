namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The boss contract of the career boss hunt being played. The root holds one from boot: each game its own.</summary>
public sealed class ActiveBossHunt
{
    private HuntContract? current;

    public HuntContract? Current => current;
    public bool IsActive => current is { source: HuntContractSource.Boss };

    public void Set(HuntContract? contract) => current = contract;

    public void Clear() => current = null;
}
