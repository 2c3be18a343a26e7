using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hud;
using Fernwick.Game.Menu.Shell.Settings;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Saved settings as the booted game takes them: the counter from the first screen, a LOW preset on the engine.</summary>
public sealed class SettingsJourneyTests
{
    [Fact]
    public void A_saved_low_preset_and_frame_counter_are_in_force_when_the_menu_opens()
    {
        try
        {
            using var game = GameJourney.Launch(() =>
            {
                GameJourney.ReturningPlayer();
                SettingsController.ShowFpsCounter = true;
                DeviceQualityProfile.PlayerTier = DeviceTier.Low;
                SettingsController.ScreenResolution = ScreenResolution.Low;
                SettingsController.ModelsQuality = ModelsQuality.Low;
                SettingsController.FpsLock = true;
            });
            // the counter is up from the boot scene, before the menu applies anything
            Assert.True(FpsCounterHUD.Instance is { gameObject.activeSelf: true });
            game.Until(() => game.Logged("[DeviceQuality] Tier: Low"), "the menu's start-up");
            game.Frames(2);
            Assert.Equal(DeviceTier.Low, DeviceQualityProfile.CurrentTier);
            Assert.Equal(0.25f, QualitySettings.resolutionScalingFixedDPIFactor);
            Assert.Equal(0.5f, QualitySettings.lodBias);
            Assert.Equal(20f, QualitySettings.shadowDistance);
            Assert.Equal(30, Application.targetFrameRate);
        }
        finally
        {
            QualitySettings.Reset();
            Application.targetFrameRate = 60;
        }
    }
}

/// <summary>The profile tab in the booted game: LINK FACEBOOK signs in to the device's stand-in social account and links it.</summary>
public sealed class AccountPanelJourneyTests
{
    [Fact]
    public void The_profile_tab_links_the_stand_in_social_account_and_shows_its_name()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && GameJourney.ShownButton("SettingsButton") != null && GameJourney.ScreenIsFree, "the menu's home screen");
        game.ClickButton("SettingsButton").Until(() => GameJourney.ShownButton("Tab2") != null, "the settings");
        game.ClickButton("Tab2").Until(() => GameJourney.ShownButton("FacebookButton") != null, "the profile tab");
        game.ClickButton("FacebookButton").Until(() => Fernwick.Game.Foundation.SaveManager.GetBool("LinkedFB", false), "the social account linked");
        var ui = Settings_UI.Instance!;
        game.Frames(2);
        Assert.StartsWith("Test hunter", ui.facebookName!.text);
        Assert.False(ui.loginPanel!.activeSelf);
        Assert.True(ui.lastCloudSavePanel!.activeSelf);
        // the account's name is the player's own: it is shown, never logged
        Assert.False(game.Logged(ui.facebookName.text), game.LogTail());
    }
}
