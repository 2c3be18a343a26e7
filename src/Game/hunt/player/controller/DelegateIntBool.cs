/*
 * Declares a callback taking a number and a flag, returning nothing.
 */
namespace Fernwick.Game.Hunt.Player.Controller;

public delegate void DelegateIntBool(int value, bool flag);
