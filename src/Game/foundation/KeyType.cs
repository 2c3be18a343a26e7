namespace Fernwick.Game.Foundation;

/// <summary>The type of a registered profile key; its number is written into the registry.</summary>
public enum KeyType
{
    String = 0,
    Int = 1,
    Bool = 2,
    Long = 3,
    Float = 4,
    Double = 5,
}
