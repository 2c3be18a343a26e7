namespace Fernwick.Game.Devtools.Legacy;

/// <summary>The kind of number a test selector edits.</summary>
public enum ValueType
{
    Int = 0,
    Float = 1,
}
