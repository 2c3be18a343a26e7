/*
 * Tells the startle queue which pending reaction outranks the other.
 */
namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// Alert is zero, so a default-initialised startle is an alert.
/// </summary>
public enum AnimalStartleKind { Alert = 0, Scare = 1 }
