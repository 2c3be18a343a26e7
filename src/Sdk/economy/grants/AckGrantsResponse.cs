namespace VNT.SDK.Economy.Grants;

/// <summary>The grant ids the server accepted as acknowledged.</summary>
public sealed class AckGrantsResponse
{
    private List<string> ackedIds = new();

    public List<string> AckedIds
    {
        get => ackedIds;
        set => ackedIds = value ?? new List<string>();
    }
}
