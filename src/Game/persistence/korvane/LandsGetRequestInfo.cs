/*
 * Holds the sorting, filtering and paging options of a land listing; sortMode defaults to Name,
 * being zero.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class LandsGetRequestInfo
{
    public LandsSortMode sortMode;
    public bool sortAscending;
    public string? searchQuery;
    public bool featuredOnly;
    public bool definedGuidsOnly;
    public List<string>? definedGuids;
    public int startId;
    public int landsPerPage;
}
