namespace Fernwick.Game.Composition;

/// <summary>A component that puts itself (or a part of itself) on the root when it wakes, and the registration it fills.</summary>
public sealed record SelfRegistration(Type Component, Type Fills);
