namespace VNT.SDK.Core.RemoteConfig;

/// <summary>What an applied resolve changed, and the values now in force.</summary>
public sealed class RemoteConfigChange
{
    private static readonly IReadOnlyDictionary<string, string?> Empty = new Dictionary<string, string?>();

    public RemoteConfigChange(IReadOnlyList<string>? changedKeys, IReadOnlyList<string>? changedAssignmentKeys,
        IReadOnlyDictionary<string, string?>? entries, IReadOnlyDictionary<string, string?>? assignments, bool isInitial)
    {
        ChangedKeys = changedKeys ?? [];
        ChangedAssignmentKeys = changedAssignmentKeys ?? [];
        Entries = entries ?? Empty;
        Assignments = assignments ?? Empty;
        IsInitial = isInitial;
    }

    public IReadOnlyList<string> ChangedKeys { get; }
    public IReadOnlyList<string> ChangedAssignmentKeys { get; }
    public IReadOnlyDictionary<string, string?> Entries { get; }
    public IReadOnlyDictionary<string, string?> Assignments { get; }

    /// <summary>The first configuration the controller holds since it started or the player logged out.</summary>
    public bool IsInitial { get; }
}
