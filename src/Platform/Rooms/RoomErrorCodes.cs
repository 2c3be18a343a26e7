/*
 * Names the failure codes that RoomServiceClient reads as a short from create, join and
 * random-join failures and passes unchanged to its callbacks.
 */
namespace Fernwick.Platform.Rooms;

/// <summary>The failure codes the relay answers with.</summary>
public static class RoomErrorCodes
{
    public const short NoMatchFound = 32760;
    public const short RoomFull = 32765;
    public const short RoomNotFound = 32758;
    public const short WrongCode = 32757;
    public const short CodeTaken = 32766;
    public const short TooManyAttempts = 32759;
    /// <summary>
    /// Negative, unlike the others, so the code must be written and read as a signed short.
    /// </summary>
    public const short InvalidRequest = -2;
}
