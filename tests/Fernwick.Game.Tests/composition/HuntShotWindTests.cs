using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Tests.Hunt;

namespace Fernwick.Game.Tests.Composition;

/// <summary>What a live shot takes from the hunt around it: the hunt's wind and the player's count of hunts.</summary>
public sealed class HuntShotWindTests : ShotTestBase
{
    [Fact]
    public void A_shot_flies_through_the_hunts_wind_and_calm_air_without_one()
    {
        Assert.Equal(ShotWind.Calm, Fernwick.Game.Foundation.GameServices.Current.Get<IShotWindSource>().Wind);
        var wind = new GameObject("Wind").AddComponent<WindManager>();
        EngineLoop.Frame();
        var w = Fernwick.Game.Foundation.GameServices.Current.Get<IShotWindSource>().Wind;
        Assert.True(w.speed > 0, "the hunt's wind blows");
        Assert.Equal((wind.WindDirection, wind.CurrentWindSpeed), (w.direction, w.speed));
    }

    [Fact]
    public void The_new_player_curve_is_read_at_the_hunts_played_before_this_one()
    {
        Fernwick.Game.Foundation.GameServices.Current.Get<HuntSessionCount>().currentSessionNumber = 8;
        Assert.Equal(8, Fernwick.Game.Foundation.GameServices.Current.Get<IHunterModeRules>().SessionNumber);
        var resources = new WeaponResources { newPlayerDifficulyCurve = new FloatCurve((0, 0.5f), (10, 1)) };
        Assert.Equal(0.9f, HunterShot.NewPlayerDifficulty(resources, Fernwick.Game.Foundation.GameServices.Current.Get<IHunterModeRules>().SessionNumber), 3);
        // a curve that reaches zero would make every hit deadly: it reads as no easing at all
        Assert.Equal(1f, HunterShot.NewPlayerDifficulty(new WeaponResources { newPlayerDifficulyCurve = new FloatCurve((0, 0)) }, 0));
    }
}
