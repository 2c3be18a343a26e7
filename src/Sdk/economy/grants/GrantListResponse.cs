/*
 * Keeps the list of grants non-null: assigning null to the property stores an empty list.
 */
namespace VNT.SDK.Economy.Grants;

/// <summary>The inbox's pending grants.</summary>
public sealed class GrantListResponse
{
    private List<SupportGrant> grants = new();

    public List<SupportGrant> Grants
    {
        get => grants;
        set => grants = value ?? new List<SupportGrant>();
    }
}
