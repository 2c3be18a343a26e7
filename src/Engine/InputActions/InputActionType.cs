/*
 * Names the kinds of action that FromJson parses, ignoring case.
 */
namespace Fernwick.Engine;

public enum InputActionType { Value, Button, PassThrough }
