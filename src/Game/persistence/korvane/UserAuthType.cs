namespace Fernwick.Game.Persistence.Korvane;

/// <summary>How the player signed in to the in-house backend.</summary>
public enum UserAuthType
{
    None = 0,
    Anonymous = 1,
    EmailAndPassword = 2,
    Facebook = 3,
    Apple = 4,
}
