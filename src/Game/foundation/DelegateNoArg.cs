/*
 * Declares the callback shape for handlers that take no argument.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateNoArg();
