/*
 * Answers a land save; the upload link may be null.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandSaveResult : KorvaneResultCommon
{
    public string? LandGuid;
    public bool IsFeatured;
    public string? PresignedUploadUrl;
}
