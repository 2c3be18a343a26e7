using Fernwick.Game.Analytics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell;

public sealed partial class MenuController
{
    private static IDeveloperCodes? DeveloperCodes => GameServices.Current.Find<IDeveloperCodes>();

    /// <summary>Opens the PIN pad for a developer code.</summary>
    public static void OpenDeveloperPinPad() => PinPadController.ShowUp(pin => Instance?.ConfirmPIN(pin), true, "Enter PIN:", 8);

    /// <summary>Developer access is possible only in a build that brought its own codes.</summary>
    public static bool IsDevPinUnlockAllowed() => DeveloperCodes != null;

    public static void ApplyDevPinUnlock(bool unlocked)
    {
        _devPinsUnlocked = unlocked;
        Devtools.DeviceLab.DeveloperInputRecording.EnsureFor(unlocked);
    }

    public static void ResetDevPinState() => _devPinsUnlocked = false;

    /// <summary>A fresh run starts locked.</summary>
    public static void SeedDevPinState() => _devPinsUnlocked = false;

    /// <summary>The code typed on the PIN pad: the master code switches developer mode, other codes run actions while it is on.</summary>
    public void ConfirmPIN(string? pin)
    {
        if (string.IsNullOrEmpty(pin))
        {
            ShowInvalidCode();
            return;
        }
        var codes = DeveloperCodes;
        if (codes != null && codes.IsMasterCode(pin))
        {
            ApplyDevPinUnlock(!_devPinsUnlocked);
            MessageController.AddOkMessage("Dev Mode", _devPinsUnlocked ? "Dev pins ENABLED" : "Dev pins DISABLED");
            AnalyticsController.SendSimpleEvent("devPinMasterToggle", new Dictionary<string, string> { ["enabled"] = _devPinsUnlocked ? "True" : "False" });
            return;
        }
        if (codes == null) AnalyticsController.SendSimpleEvent("devPinMasterToggle_blocked", new Dictionary<string, string> { ["reason"] = "no_codes" });
        if (_devPinsUnlocked && HandleDevPin(pin)) return;
        ShowInvalidCode();
    }

    public bool HandleDevPin(string pin) => DeveloperCodes?.RunAction(pin) ?? false;

    public void ShowInvalidCode() => MessageController.AddOkMessage("Warning", "Invalid Code!");
}
