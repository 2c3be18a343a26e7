namespace Fernwick.Engine;

/// <summary>What layer 0 is playing: the state's hashes, its normalised time and length.</summary>
public readonly record struct AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop)
{
    /// <summary>The state's name, or its full path; compared in place, so a check every frame makes no string.</summary>
    public bool IsName(string n) =>
        n == name || (name != null && n != null && n.Length == AnimatorState.LayerPrefix.Length + name.Length
            && n.StartsWith(AnimatorState.LayerPrefix, StringComparison.Ordinal) && n.EndsWith(name, StringComparison.Ordinal));
}
