using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The top centre a hub's head count holds, in the root's holder of the root it woke on, for as long as the display lives.</summary>
public sealed class HubTopCentre : Behaviour, IHudTopCentre
{
    [FromRoot] private SeamHolder<IHudTopCentre> topCentre = null!;

    public override void Awake()
    {
        RootServices.Fill(this);
        topCentre.Hold(this);
    }

    public override void OnDestroy() => topCentre?.Release(this);

    public Rect AreaOn(int width, int height) => HubHudLayout.OccupancyRect(width, height);
}
