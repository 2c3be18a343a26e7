/*
 * Answers an entry report with just what KorvaneResultCommon holds.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class GunShowReportResult : KorvaneResultCommon
{
}
