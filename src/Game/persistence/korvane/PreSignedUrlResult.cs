namespace Fernwick.Game.Persistence.Korvane;

public class PreSignedUrlResult : KorvaneResultCommon
{
    public string? Url;
}
