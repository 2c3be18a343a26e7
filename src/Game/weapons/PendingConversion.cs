namespace Fernwick.Game.Weapons;

/// <summary>The offer to buy a rented gun after a profitable hunt with it, kept until the next menu start.</summary>
[Serializable]
public struct PendingConversion
{
    public string weaponInfoName;
    public int earnings;
    public bool hasValue;
}
