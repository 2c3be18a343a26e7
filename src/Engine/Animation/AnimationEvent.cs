namespace Fernwick.Engine;

/// <summary>A timed event of a state: at a normalised time of each loop it calls a method by name on the animator's object.</summary>
public readonly record struct AnimationEvent(float normalizedTime, string functionName, object? argument = null);
