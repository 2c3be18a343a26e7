namespace Fernwick.Engine;

/// <summary>The kind of system the game runs on.</summary>
public enum RuntimePlatformKind
{
    Other = 0,
    Windows = 1,
    MacOS = 2,
    Linux = 3,
}
