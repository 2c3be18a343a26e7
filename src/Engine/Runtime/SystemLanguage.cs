namespace Fernwick.Engine;

/// <summary>The language the device is set to, as far as the game's screens tell languages apart.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English = 1,
    Spanish = 2,
    Russian = 3,
    Thai = 4,
    German = 5,
    French = 6,
    Italian = 7,
    Portuguese = 8,
    Japanese = 9,
    Chinese = 10,
    Korean = 11,
}
