/*
 * Declares the callback shape for handlers that take one float.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateFloat(float value);
