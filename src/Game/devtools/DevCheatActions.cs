using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer actions a developer code can run. The PIN pad offers a code here only while developer mode is on
/// and developer codes are allowed; which code runs which action is the developer settings' say, so the game holds
/// no code of its own. Each action reports in a "Dev" dialog. The actions that reach the features are the game's
/// <see cref="DevActionRunner"/>, which its holders take from the root; the cheat switches and credits are here.
/// </summary>
public static class DevCheatActions
{
    public const string Caption = "Dev";
    public const string CareerNotReady = "CareerController not ready.";

    public const string AnimalsNotReady = "AnimalsManager not ready.";
    public const string PlayerNotInHunt = "Player not in a hunt.";
    public const string UnknownAnimal = "Unknown animal.";
    public const string RanchNotLoaded = "Ranch not loaded.";
    public const string BackendNotFound = "FirebaseBackendService not found.";
    /// <summary>The caption of the hosted backend's developer tools, and of their pull and write answers.</summary>
    public const string BackendCaption = "Firebase Dev Tools", BackendPullCaption = "Firebase Pull", BackendWriteCaption = "Firebase Write";
    public const string SnapshotQueued = "Queued/uploaded latest save snapshot.";
    public const string FlushRequested = "Flush requested.";

    /// <summary>The actions the features above the developer tools put here at boot (their windows and operations).</summary>
    public sealed class FeatureActions
    {
        public readonly Dictionary<string, Action> actions = new(StringComparer.Ordinal);

        /// <summary>A feature's developer action under its name (a later one under the same name takes its place).</summary>
        public void Add(string name, Action run) => actions[name] = run;
    }

    /// <summary>Flips one switch and shows the state read back.</summary>
    public static void ToggleFlag(string label, Func<bool> get, Action<bool> set)
    {
        set(!get());
        MessageController.AddOkMessage(Caption, label + ": " + (get() ? "ON" : "OFF"));
    }

    public static void ToggleAlwaysHawkEye() => ToggleFlag("Always-on Hawk Eye", () => DevCheats.AlwaysHawkEye, v => DevCheats.AlwaysHawkEye = v);
    public static void ToggleInfiniteAmmo() => ToggleFlag("Infinite Ammo", () => DevCheats.InfiniteAmmo, v => DevCheats.InfiniteAmmo = v);
    public static void ToggleNoReload() => ToggleFlag("No Reload", () => DevCheats.NoReload, v => DevCheats.NoReload = v);
    public static void ToggleOneShotKill() => ToggleFlag("One-Shot Kill", () => DevCheats.OneShotKill, v => DevCheats.OneShotKill = v);
    public static void ToggleSuperSpeed() => ToggleFlag("Super Speed (4x)", () => DevCheats.SuperSpeed, v => DevCheats.SuperSpeed = v);
    public static void ToggleRapidFire() => ToggleFlag("Rapid Fire (no cooldown)", () => DevCheats.RapidFire, v => DevCheats.RapidFire = v);
    public static void ToggleSteadyAim() => ToggleFlag("Steady Aim (no sway/recoil)", () => DevCheats.SteadyAim, v => DevCheats.SteadyAim = v);
    public static void ToggleFreezeAnimals() => ToggleFlag("Freeze Animals", () => DevCheats.FreezeAnimals, v => DevCheats.FreezeAnimals = v);
    public static void ToggleShotAnalysis() => ToggleFlag("Shot Analysis HUD", () => DevCheats.ShowShotAnalysis, v => DevCheats.ShowShotAnalysis = v);
    public static void ToggleAnimalSenses() => ToggleFlag("Animal Senses overlay", () => DevCheats.ShowAnimalSenses, v => DevCheats.ShowAnimalSenses = v);
    public static void TogglePlayerStealth() => ToggleFlag("Player Stealth overlay", () => DevCheats.ShowPlayerStealth, v => DevCheats.ShowPlayerStealth = v);

    public static void ToggleTestSuite() => MessageController.AddOkMessage(Caption, "Test Suite is not compiled into this build.");

    /// <summary>Turns the range's switches on; any already on stay on and nothing is turned off.</summary>
    public static void EnableBallisticsRange()
    {
        DevCheats.FreezeAnimals = true;
        DevCheats.InfiniteAmmo = true;
        DevCheats.NoReload = true;
        DevCheats.ShowShotAnalysis = true;
        MessageController.AddOkMessage(Caption, "Ballistics Range mode ON\nAnimals frozen, infinite ammo, shot analysis on");
    }

    public static void ResetCheats()
    {
        DevCheats.Reset();
        MessageController.AddOkMessage(Caption, "All cheats disabled");
    }

    /// <summary>The answer of a developer credit the server refused (it pays only developer accounts).</summary>
    public const string CreditRefused = "The server refused the credit: nothing was added.";

    /// <summary>
    /// Credits go through the profile's credit, so a server-owned economy asks the server (which pays only developer
    /// accounts); the dialog says what the credit came to once it is settled.
    /// </summary>
    public static void GrantMoney() => Grant("+$50,000 Money", (Currency.Money, 50000));

    public static void GrantGold() => Grant("+5,000 Gold", (Currency.Gold, 5000));

    public static void GrantWoodMetal() => Grant("+5,000 Wood & Metal", (Currency.Wood, 5000), (Currency.Metal, 5000));

    private static void Grant(string done, params (Currency currency, int amount)[] credits)
    {
        var left = credits.Length;
        var allMade = true;
        foreach (var (currency, amount) in credits)
            SaveManager.CreditReporting(currency, amount, "DEV_PIN", made =>
            {
                allMade &= made;
                if (--left == 0) MessageController.AddOkMessage(Caption, allMade ? done : CreditRefused);
            });
    }

}
