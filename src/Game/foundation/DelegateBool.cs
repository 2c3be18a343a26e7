/*
 * Declares the callback shape for handlers that take one bool.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateBool(bool value);
