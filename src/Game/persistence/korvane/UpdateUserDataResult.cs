namespace Fernwick.Game.Persistence.Korvane;

public class UpdateUserDataResult : KorvaneResultCommon
{
    public uint DataVersion;
}
