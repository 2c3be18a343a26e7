using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The career's detail bar beside a mission's recommended gun: the gun itself, as the trading post poses it.</summary>
public sealed class CareerRecommendedGunJourneyTests
{
    [Fact]
    public void The_recommended_gun_beside_a_mission_is_the_guns_own_portrait_not_a_colour_swatch()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        var hud = game.OpenCareerOverlay();
        var recommendation = CareerWeaponRecommendationPresenter.ResolveRecommendation(0, 0, CareerScreenController.Instance!.GetSelectedLevel(), null, null, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
        var recommended = WeaponTools.GetWeaponInfo(recommendation.weaponInfoName)
            ?? throw new Xunit.Sdk.XunitException("the first mission recommends no gun");

        game.Until(() => hud.recommendedGun!.ClassListContains(CareerScreenHud.HasGun), "the recommended gun's panel shown");
        Assert.Equal("WeaponPicture_" + recommended.name, DrawnPictureName(hud.recommendedGun!));
        Assert.Equal(Fernwick.Engine.UIElements.DisplayStyle.Flex, hud.recommendedGun!.resolvedStyle.display);
    }

    // the name of what the panel draws: the camera-drawn portrait when it holds one, else its background texture
    private static string? DrawnPictureName(Fernwick.Engine.UIElements.VisualElement panel) =>
        (panel as RenderedPictureElement)?.picture?.name ?? panel.resolvedStyle.backgroundImage?.name;
}
