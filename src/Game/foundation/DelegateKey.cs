/*
 * Declares the callback shape for handlers that take one Key.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateKey(Key key);
