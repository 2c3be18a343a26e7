/*
 * Declares callback shapes that return nothing and take either no argument or one value.
 */
namespace Fernwick.Game.Foundation;

public delegate void DelegateNoArg();
public delegate void DelegateBool(bool value);
public delegate void DelegateFloat(float value);
public delegate void DelegateDouble(double value);
public delegate void DelegateString(string value);
public delegate void DelegateKey(Key key);
