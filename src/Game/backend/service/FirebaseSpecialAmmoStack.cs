namespace Fernwick.Game.Backend.Service;

/// <summary>One stack of special ammo the player owns.</summary>
[Serializable]
public sealed class FirebaseSpecialAmmoStack
{
    /// <summary>The caliber of a stack that fits every gun.</summary>
    public const string AnyCaliber = "any";

    public string? stackId;
    public string? profileId;
    public string? caliber;
    public int count;
}
