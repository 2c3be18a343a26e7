using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The town's heads-up display: "TOWN  n/10" and LEAVE TOWN, which asks the town whether to go home.</summary>
public sealed class TownHud : HubHud<TownHud>
{
    public static readonly Color LeaveColor = new(0.12f, 0.32f, 0.18f, 0.94f);

    protected override string HubName => "TOWN";
    protected override string CanvasName => "TownHudCanvas";
    protected override string ButtonLabel => "LEAVE TOWN";
    protected override Color ButtonColor => LeaveColor;

    public static TownHud Ensure() => EnsureLive("TownHud");

    [FromRoot] private SeamHolder<TownController> towns = null!; // the town the HUD leaves, held while it lives

    protected override void Leave() => towns.Held?.LeaveTown();
}
