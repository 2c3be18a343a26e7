namespace Fernwick.Game.Hunt.Session;

/// <summary>A legendary crate the hunter picked up; its pickup id ties the claim to the server's record.</summary>
public interface ILegendaryCrate
{
    /// <summary>Gives the crate a pickup id (a new guid) when it has none.</summary>
    void EnsurePickupId();

    string PickupId { get; }
}
