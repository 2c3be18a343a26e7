/*
 * Holds one map with its listing details and its data, which is kept as text.
 */
namespace Fernwick.Game.Persistence.Korvane;

public class Map
{
    public string? MapGuid;
    public string? Name;
    public string? Description;
    public int Rating;
    public bool IsVisible;
    public bool IsFeatured;
    public string? ImageUrl;
    public string? UserName;
    public string? MapData;
}
