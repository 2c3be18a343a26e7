using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Career;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell;

public sealed partial class MenuController
{
    [FromRoot] private IDeveloperCodes developerCodes = null!;
    [FromRoot] private ICareerBonusLevel careerBonusLevel = null!;
    [FromRoot] private SeamHolder<RemoteTuning> tuningSeat = null!; // filled when the backend's start chain makes it

    /// <summary>The on-device log console a developer code shows; none is built into this game's menu.</summary>
    public GameObject? onDeviceLogConsole;

    /// <summary>Opens the PIN pad for a developer code.</summary>
    public static void OpenDeveloperPinPad() => PinPadController.ShowUp(pin => Instance?.ConfirmPIN(pin), true, "Enter PIN:", 8);

    /// <summary>
    /// The one rule for developer codes: always in a development build, otherwise only while the loaded remote
    /// tuning allows them. It is asked on every use, so a permission withdrawn by tuning holds at once. The switch is
    /// read by name from the security document as it stands: only a value present there opens the codes, so a
    /// document that drops the field closes them again (the typed section would keep the last value it was given).
    /// The build and the tuning are those <paramref name="root"/> holds when asked.
    /// </summary>
    public static bool IsDevPinUnlockAllowed(GameServices root)
    {
        if (root.Find<BuildFlavour>() is { IsDevelopmentBuild: true }) return true;
#pragma warning disable CS0618 // read by name on purpose, as the backend's developer tools do
        return root.Find<RemoteTuning>() is { IsLoaded: true } tuning && tuning.GetSecurityBool("devPinsEnabledInProduction", false);
#pragma warning restore CS0618
    }

    /// <summary>The access rule as developer tools ask it.</summary>
    public sealed class DevPinPermission(GameServices root) : DevToolsEntitlement.IPermission
    {
        public bool DevPinsAllowed => IsDevPinUnlockAllowed(root);
    }

    public static void ApplyDevPinUnlock(bool unlocked)
    {
        _devPinsUnlocked = unlocked;
        if (unlocked) DevToolsEntitlement.Grant();
        else DevToolsEntitlement.Revoke();
        EnsureDeveloperTools(unlocked);
    }

    /// <summary>Developer mode's tools: the input recorder with the inspector, and the overlay; the same at a fresh unlock and at a launch that finds one.</summary>
    private static void EnsureDeveloperTools(bool developerMode)
    {
        Devtools.DeviceLab.DeveloperInputRecording.EnsureFor(developerMode);
        DevDebugOverlay.EnsureFor(developerMode);
    }

    public static void ResetDevPinState() => _devPinsUnlocked = false;

    /// <summary>Developer mode follows the stored unlock while it lasts.</summary>
    public static void SeedDevPinState()
    {
        _devPinsUnlocked = DevToolsEntitlement.IsActive;
        if (_devPinsUnlocked) EnsureDeveloperTools(true);
    }

    /// <summary>
    /// The stored unlock is read again once remote tuning has loaded: before that a production build cannot know
    /// it is allowed, and a seven-day unlock would be lost on every restart.
    /// </summary>
    private void SeedDevPinStateOnceTuningLoaded()
    {
        if (St.devPinsSeededAfterTuning || tuningSeat.Held is not { IsLoaded: true }) return;
        St.devPinsSeededAfterTuning = true;
        if (!_devPinsUnlocked && DevToolsEntitlement.IsActive)
        {
            _devPinsUnlocked = true;
            EnsureDeveloperTools(true);
        }
    }

    /// <summary>The code typed on the PIN pad: the master code switches developer mode, other codes run actions while it is on.</summary>
    public void ConfirmPIN(string? pin)
    {
        var codes = developerCodes;
        if (!string.IsNullOrEmpty(pin) && IsDevelopmentBuild && codes.IsCareerBonusCode(pin))
        {
            careerBonusLevel.StartBonusLevel(0);
            return;
        }
        if (string.IsNullOrEmpty(pin))
        {
            ShowInvalidCode();
            return;
        }
        if (codes.IsMasterCode(pin))
        {
            if (!IsDevPinUnlockAllowed(RootWokeOn))
            {
                AnalyticsController.SendSimpleEvent("devPinMasterToggle_blocked", new Dictionary<string, string> { ["reason"] = "remote_disabled" });
                ShowInvalidCode();
                return;
            }
            ApplyDevPinUnlock(!_devPinsUnlocked);
            MessageController.AddOkMessage("Dev Mode", _devPinsUnlocked ? "Dev pins ENABLED (" + DevToolsEntitlement.RemainingDays + " days)" : "Dev pins DISABLED");
            AnalyticsController.SendSimpleEvent("devPinMasterToggle", new Dictionary<string, string> { ["enabled"] = _devPinsUnlocked ? "True" : "False" });
            return;
        }
        if (_devPinsUnlocked)
        {
            if (HandleDevPin(pin))
            {
                AnalyticsController.SendSimpleEvent("devPinUsed", new Dictionary<string, string>());
                return;
            }
            // the other developer codes ask the rule again too: a withdrawn permission ends them at once
            if (IsDevPinUnlockAllowed(RootWokeOn) && codes.IsAdDebuggerCode(pin))
            {
                SentryLogger.Info("DEV", "ad_debugger_opened");
                MessageController.AddOkMessage("Ads", "No ad-mediation service runs in this game: there is no debugger to open.");
                return;
            }
            if (IsDevPinUnlockAllowed(RootWokeOn) && codes.IsLogConsoleCode(pin))
            {
                if (onDeviceLogConsole != null)
                {
                    onDeviceLogConsole.SetActive(true);
                    MessageController.AddOkMessage("Success!", "The log console is active.");
                }
                else MessageController.AddOkMessage("Warning", "Could not find developer console");
                return;
            }
        }
        ShowInvalidCode();
    }

    // asked of the root at each code: a test or the boot may name the build after the hub woke
    private bool IsDevelopmentBuild => RootWokeOn.Find<BuildFlavour>() is { IsDevelopmentBuild: true };

    public bool HandleDevPin(string pin)
    {
        if (IsDevPinUnlockAllowed(RootWokeOn)) return developerCodes.RunAction(pin);
        AnalyticsController.SendSimpleEvent("devPinUsed_blocked", new Dictionary<string, string> { ["reason"] = "remote_disabled" });
        return false;
    }

    public void ShowInvalidCode() => MessageController.AddOkMessage("Warning", "Invalid Code!");
}
