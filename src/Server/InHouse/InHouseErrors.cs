namespace Fernwick.Server.InHouse;

/// <summary>The numeric error codes the server puts in "errorCode"; the game compares their decimal text.</summary>
public static class InHouseErrors
{
    public const int Unknown = 1;
    public const int Invalid = 400;
    public const int NotSignedIn = 401;
    public const int NotOwner = 403;
    public const int NotOperator = 4031;
    public const int NotMember = 4032;
    /// <summary>A charge the server makes for the call (the gun show's entry fee) could not be paid.</summary>
    public const int FeeNotPaid = 4033;
    /// <summary>A gun record sent to be stored breaks the decal rules every gun keeps.</summary>
    public const int InvalidWeaponRecord = 4034;
    /// <summary>The player already voted on this gun show entry: one vote per player and entry.</summary>
    public const int AlreadyVoted = 4035;
    /// <summary>The player used up today's votes of that many stars.</summary>
    public const int VoteLimit = 4036;
    public const int NotFound = 404;
    public const int TooLarge = 413;
    public const int BadApiKey = 4030;
    public const int Internal = 500;
    /// <summary>The store stayed busy past the server's wait: the same call may be sent again shortly.</summary>
    public const int Busy = 503;
    public const int BannedUser = 1000;
    public const int InvalidUsernameOrPassword = 1003;
    public const int EmailTaken = 1004;
}
