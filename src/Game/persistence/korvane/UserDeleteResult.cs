namespace Fernwick.Game.Persistence.Korvane;

public class UserDeleteResult : KorvaneResultCommon
{
}
