/*
 * Returns user records by key with their version; Data starts null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GetUserDataResult : KorvaneResultCommon
{
    public Dictionary<string, UserDataRecord>? Data;
    public uint DataVersion;
}
