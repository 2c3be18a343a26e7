namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>One operation a developer tool lists for a scene part: the button's label and what it runs.</summary>
public sealed record DeveloperOperation(string Label, Action Run);
