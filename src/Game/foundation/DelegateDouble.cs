/*
 * Declares the callback shape for handlers that take one double.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateDouble(double value);
