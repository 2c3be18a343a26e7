namespace VNT.SDK.Live.Tournament;

/// <summary>
/// Which real grants stand behind each stacked grant shown to the player, by the stack's id, as the last
/// collapse found them. Shared by the services that show grants and the one that claims them.
/// </summary>
public sealed class StackedGrantMembers
{
    private readonly Dictionary<string, string[]> byStackId = new(StringComparer.Ordinal);

    internal void Remember(string stackId, string[] memberIds) => byStackId[stackId] = memberIds;

    /// <summary>The member ids behind a stack, or none when the id stands for one grant alone.</summary>
    public IReadOnlyList<string>? MembersOf(string? stackId) =>
        stackId != null && byStackId.TryGetValue(stackId, out var members) ? members : null;

    internal void Forget(string stackId) => byStackId.Remove(stackId);
}
