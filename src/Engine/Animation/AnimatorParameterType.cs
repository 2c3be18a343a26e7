/*
 * Tags each parameter an AnimatorController declares; OnTrigger adds Trigger for new names.
 */
namespace Fernwick.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }
