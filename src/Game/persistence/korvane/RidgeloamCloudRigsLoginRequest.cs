namespace Fernwick.Game.Persistence.Korvane;

public class RidgeloamCloudRigsLoginRequest : KorvaneRequestCommon
{
    public string? Password;
}
