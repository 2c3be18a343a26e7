/*
 * Checks that the stealth HUD's context finds the wind when asked, so a WindManager made after the
 * context still counts, and that the HUD turns the speed into its label.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World.Environment;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The stealth HUD over the running hunt: its wind line follows the hunt's wind, and none without one.</summary>
public sealed class SessionStealthHudContextTests : ShotTestBase
{
    [Fact]
    public void The_wind_line_shows_the_hunts_wind_once_a_wind_blows()
    {
        var context = new SessionStealthHudContext(Fernwick.Game.Foundation.GameServices.Current.Get<HuntSceneHolders>());
        Assert.Null(context.WindSpeed);
        Assert.False(context.HasRangefinderTarget);
        var wind = new GameObject("Wind").AddComponent<WindManager>();
        // Called by hand because no frames run here. The label's number is left unchecked below,
        // just its prefix.
        wind.Update();
        Assert.Equal(wind.CurrentWindSpeed, context.WindSpeed);
        var hud = new GameObject("Hud").AddComponent<HunterStealthHud>();
        hud.Refresh(context);
        Assert.StartsWith("WIND  ", hud.windLabel);
    }
}
