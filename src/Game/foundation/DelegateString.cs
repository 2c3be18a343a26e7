/*
 * Declares the callback shape for handlers that take one string.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateString(string value);
