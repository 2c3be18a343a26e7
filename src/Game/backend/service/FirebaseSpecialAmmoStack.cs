namespace Fernwick.Game.Backend.Service;

/// <summary>One stack of special ammo the player owns.</summary>
[Serializable]
public sealed class FirebaseSpecialAmmoStack
{
    public string? stackId;
    public string? profileId;
    public string? caliber;
    public int count;
}
