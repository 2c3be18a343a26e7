/*
 * Exercises developer code entry through MenuController.ConfirmPIN, with codes from a settings
 * file in the profile folder and permission from the remote security document. The full setup runs
 * in order: WriteCodes places the file, Register installs production rules, Tuning loads the
 * remote configuration and sets the switch, and Menu builds the hub. Results are read from the
 * last dialog, the logged events and static state such as DevPinsUnlocked and DevCheats.GodMode.
 * Unlocking and permission are separate: the unlock is stored with an expiry, while the permission
 * can change underneath it. The keypad's own limits and reuse are tested apart from the codes.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Play;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The PIN pad and the one access rule for developer codes: the codes come from the profile folder's settings,
/// the master code switches developer mode for seven days, and the permission is asked again on every use.
/// </summary>
public sealed class DeveloperAccessTests : MenuHubTestBase
{
    private const string Master = "386204", Action = "4711";

    /// <summary>
    /// The action code maps to a name, god_mode, whose effect the tests see as DevCheats.GodMode.
    /// </summary>
    private void WriteCodes() => File.WriteAllText(DeveloperSettings.PathIn(Folder),
        "{\"masterCode\":\"" + Master + "\",\"adDebuggerCode\":\"27160493\",\"logConsoleCode\":\"50814362\",\"actionCodes\":{\"" + Action + "\":\"god_mode\"}}");

    private void Register()
    {
        // the access rules of a production build, whatever configuration the tests were compiled in
        Root.Use(new BuildFlavour(false));
        // The runner is passed as a lookup method rather than an instance, so it is resolved when
        // the codes ask for it.
        Root.Use<IDeveloperCodes>(new ProfileDeveloperCodes(Root.Services.Get<Fernwick.Game.Devtools.DevActionRunner>));
        Root.Use<DevToolsEntitlement.IPermission>(new MenuController.DevPinPermission(Root.Services));
    }

    private static RemoteTuning Tuning(bool allowDevPins)
    {
        var tuning = RemoteTuning.EnsureInstance();
        tuning.Initialize();
        // Loading takes frames; the cap of 600 turns a load that never finishes into a failed
        // assertion instead of an endless loop.
        for (var i = 0; i < 600 && !tuning.IsLoaded; i++) Step();
        Assert.True(tuning.IsLoaded);
        // Applied after loading, so the test's switch is the last security document to arrive.
        Allow(tuning, allowDevPins);
        return tuning;
    }

    /// <summary>The security document as the remote configuration sends it, with the developer codes' switch.</summary>
    private static void Allow(RemoteTuning tuning, bool allowDevPins) =>
        tuning.ApplyKeyJson("fw_security_config", "{\"devPinsEnabledInProduction\": " + (allowDevPins ? "true" : "false") + "}");

    private static string LastDialog() => MessageController.stack.Last().content;

    [Fact]
    public void The_keypad_keeps_to_its_limit_and_a_room_code_pad_follows_a_pin_pad_with_its_own_keys()
    {
        var pad = PinPadController.ShowUp(null, true, "Enter PIN:", 8);
        // Leaves a character behind on purpose, so that the room code pad opened next has an old
        // entry to clear.
        pad.AddCharacter("1");
        var submitted = new List<string>();
        PlayMenuController.OpenJoinPrivateRoomPad(GameServices.Current.Get<SeamHolder<PlayMenuController>>());
        Assert.Same(pad, PinPadController.Instance);
        // The same pad object is reused, so code, caption, limit and the two extra keys must all
        // be set afresh on opening.
        Assert.Equal(("", PlayMenuController.RoomCodeCaption, PlayMenuController.RoomCodeLength, false, true),
            (pad.Code, pad.captionText!.text, pad.charactersLimit, pad.hashButton!.activeSelf, pad.trashButton!.activeSelf));
        pad = PinPadController.ShowUp(submitted.Add, false, "Enter room code:", 4);
        // Removing from an empty entry must do no harm; the five digits that follow are cut to
        // 1234 by the limit of 4.
        pad.RemoveCharacter();
        foreach (var d in "12345") pad.AddCharacter(d.ToString());
        Assert.Equal("1234", pad.Code);
        pad.Submit();
        Assert.Equal(["1234"], submitted);
        Assert.False(pad.gameObject.activeSelf);
    }

    [Fact]
    public void The_master_code_switches_developer_mode_on_for_seven_days_and_off_again()
    {
        WriteCodes();
        Register();
        Tuning(allowDevPins: true);
        var menu = Menu();
        menu.ConfirmPIN(Master);
        Assert.True(MenuController.DevPinsUnlocked);
        Assert.Equal("Dev pins ENABLED (7 days)", LastDialog());
        // The expiry is in Unix seconds. Asking for more than six days, 6 * 86400 = 518400
        // seconds, proves a long unlock without depending on the exact moment it was granted.
        Assert.True(DevToolsEntitlement.UnlockedUntil > DateTimeOffset.UtcNow.ToUnixTimeSeconds() + 6 * 86400);
        Assert.Contains(Events, e => e.Name == "devPinMasterToggle" && e.Params["enabled"] == "True");

        menu.ConfirmPIN(Action);
        Assert.True(DevCheats.GodMode);
        Assert.Contains(Events, e => e.Name == "devPinUsed");
        menu.ConfirmPIN("9999");
        Assert.Equal("Invalid Code!", LastDialog());

        menu.ConfirmPIN(Master);
        // The stored expiry must go together with the flag, because an unlock still on record is
        // picked up again after a restart.
        Assert.Equal(("Dev pins DISABLED", false, ""), (LastDialog(), MenuController.DevPinsUnlocked, SaveManager.GetString(DevToolsEntitlement.UnlockedUntilKey, "")));
        // with developer mode off a developer code is just a wrong code
        menu.ConfirmPIN("27160493");
        Assert.Equal("Invalid Code!", LastDialog());
    }

    [Fact]
    public void A_withdrawn_permission_stops_every_developer_code_at_once()
    {
        WriteCodes();
        Register();
        var tuning = Tuning(allowDevPins: true);
        var menu = Menu();
        menu.ConfirmPIN(Master);
        Assert.True(MenuController.DevPinsUnlocked);
        Allow(tuning, false);
        // No new menu and no frame is needed: the entitlement turns inactive as soon as the switch
        // is withdrawn.
        Assert.False(DevToolsEntitlement.IsActive);
        menu.ConfirmPIN(Action);
        Assert.False(DevCheats.GodMode);
        // A blocked action code is reported with its reason, so the refusal can be told apart from
        // a mistyped code in the events.
        Assert.Contains(Events, e => e.Name == "devPinUsed_blocked" && e.Params["reason"] == "remote_disabled");
        menu.ConfirmPIN("50814362");
        Assert.Equal("Invalid Code!", LastDialog());
        menu.ConfirmPIN(Master);
        Assert.Equal("Invalid Code!", LastDialog());
        Assert.Contains(Events, e => e.Name == "devPinMasterToggle_blocked");
        // The refused master code toggles nothing, so the earlier unlock is still set. It is the
        // permission check that stops the codes, which is why DevPinsUnlocked alone must not be
        // taken as access.
        Assert.True(MenuController.DevPinsUnlocked);
    }

    [Fact]
    public void Without_the_settings_file_or_in_production_without_permission_no_code_unlocks_anything()
    {
        Register();
        Tuning(allowDevPins: true);
        var menu = Menu();
        menu.ConfirmPIN(Master);
        // Permission is granted at this point, so the refusal comes from the missing settings
        // file.
        Assert.Equal(("Invalid Code!", false), (LastDialog(), MenuController.DevPinsUnlocked));
        WriteCodes();
        Allow(RemoteTuning.Instance!, false);
        // read once per run: a fresh run reads the file the developer placed
        Assert.False(DeveloperSettings.Matches("", ""));
        // Load is called directly here, which reads the file written after the menu had already
        // been used without one.
        Assert.True(DeveloperSettings.Matches(Master, DeveloperSettings.Load(Folder).masterCode));
        // An entry that merely begins with the right code is refused, so the comparison has to
        // cover the full length.
        Assert.False(DeveloperSettings.Matches(Master, Master + "0"));
    }

    [Fact]
    public void A_seven_day_unlock_survives_a_restart_once_remote_tuning_has_loaded()
    {
        Register();
        // No code is entered and no settings file is written: the stored grant by itself must
        // carry the unlock over.
        DevToolsEntitlement.Grant();
        // before tuning loads a production build cannot know it is allowed
        MenuController.SeedDevPinState();
        Assert.False(MenuController.DevPinsUnlocked);
        Tuning(allowDevPins: true);
        Menu();
        // The hub is created after tuning has loaded and is given two frames to pick up the stored
        // unlock.
        Step(2);
        Assert.True(MenuController.DevPinsUnlocked);
        Assert.Equal(7, DevToolsEntitlement.RemainingDays);
    }

    [Theory]
    [InlineData("{}", false)] // the switch dropped from the document
    [InlineData("{\"devPinsEnabledInProduction\": \"yes\"}", false)] // not a bool
    [InlineData("{\"devPinsEnabledInProduction\": null}", false)]
    [InlineData("{\"devPinsEnabledInProduction\": true}", true)]
    public void Only_the_switch_the_security_document_holds_now_allows_developer_codes(string refreshed, bool allowed)
    {
        Register();
        var tuning = Tuning(allowDevPins: true);
        // Permission starts out granted, so a false result below can come only from the refreshed
        // document. A missing, null or non-bool switch withdraws the permission instead of leaving
        // the earlier true in force.
        Assert.True(MenuController.IsDevPinUnlockAllowed(Root.Services));
        // a later fetch brings the security document again
        tuning.ApplyKeyJson("fw_security_config", refreshed);
        Assert.Equal(allowed, MenuController.IsDevPinUnlockAllowed(Root.Services));
    }

    [Fact]
    public void A_development_build_allows_developer_codes_without_remote_permission()
    {
        // Neither tuning nor the permission service is set up, so the build flavour decides the
        // answer.
        Root.Use(new BuildFlavour(true));
        Assert.True(MenuController.IsDevPinUnlockAllowed(Root.Services));
    }
}
