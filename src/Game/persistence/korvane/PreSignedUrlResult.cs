namespace Fernwick.Game.Persistence.Korvane;

public class PreSignedUrlResult
{
    public string Url = "";
}
