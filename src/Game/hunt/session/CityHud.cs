using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The city's heads-up display: "CITY  n/10" and LEAVE CITY, which asks the city whether to go home.</summary>
public sealed class CityHud : HubHud<CityHud>
{
    public static readonly Color LeaveColor = new(0.18f, 0.22f, 0.32f, 0.94f);

    protected override string HubName => "CITY";
    protected override string CanvasName => "CityHudCanvas";
    protected override string ButtonLabel => "LEAVE CITY";
    protected override Color ButtonColor => LeaveColor;

    public static CityHud Ensure() => EnsureLive("CityHud");

    [FromRoot] private SeamHolder<CityHub> cities = null!; // the city the HUD leaves, held while it lives

    protected override void Leave() => cities.Held?.LeaveCity();
}
