using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The top centre a hub's head count holds, on the root it woke on, for as long as the display lives.</summary>
public sealed class HubTopCentre : Behaviour, IHudTopCentre
{
    private GameServices? root;

    public override void Awake()
    {
        root = GameServices.Current;
        root.Register<IHudTopCentre>(this);
    }

    public override void OnDestroy() => root?.Unregister<IHudTopCentre>(this);

    public Rect AreaOn(int width, int height) => HubHudLayout.OccupancyRect(width, height);
}
