/*
 * Carries one owner name for a whole list of lands.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsOwnerNameSaveRequest : KorvaneRequestCommon
{
    public List<string>? LandGuids;
    public string? OwnerName;
}
