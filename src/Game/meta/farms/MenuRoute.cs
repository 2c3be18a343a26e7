namespace Fernwick.Game.Meta.Farms;

/// <summary>A road of a farm environment that the menu's cars drive: their speed (units a second) and the ordered waypoints.</summary>
public sealed class MenuRoute
{
    public MenuRoute(float moveSpeed, List<MenuRouteWaypoint> waypoints)
    {
        this.moveSpeed = moveSpeed;
        this.waypoints = waypoints ?? new List<MenuRouteWaypoint>();
    }

    public float moveSpeed;
    public List<MenuRouteWaypoint> waypoints;
}
