namespace Fernwick.Engine;

/// <summary>What layer 0 is playing: the state's hashes, its normalised time and length.</summary>
public readonly record struct AnimatorStateInfo(string name, int shortNameHash, int fullPathHash, float normalizedTime, float length, bool loop)
{
    public bool IsName(string n) => n == name || n == "Base Layer." + name;
}
