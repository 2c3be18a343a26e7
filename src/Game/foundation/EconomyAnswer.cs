namespace Fernwick.Game.Foundation;

/// <summary>The flags of a server economy answer that the currency module needs.</summary>
public readonly record struct EconomyAnswer(bool success, bool accepted, bool alreadyApplied);
