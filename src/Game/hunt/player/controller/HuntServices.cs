using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;

namespace Fernwick.Game.Hunt.Player;

/// <summary>Connects the hunter and the animals to the foundation's services before the first scene.</summary>
public static class HuntServices
{
    [StartupHook(StartupWave.BeforeSceneLoad)]
    internal static void Connect()
    {
        AnimalController.HunterName = () => SaveManager.PlayerName;
        CharacterFpsController.ShowOkMessage = (caption, text) => MessageController.AddOkMessage(caption, text);
        CharacterFpsController.InputBlocked = () => MessageController.MessageCurrentlyDisplayed;
    }

    /// <summary>Hunts draw the guns' rounds from the profile's ammo stock and write them back; the range hands out its own.</summary>
    public static void UseProfileAmmo(bool on = true)
    {
        CharacterFpsController.SavedAmmo = on ? SaveManager.GetAmmoAmount : null;
        CharacterFpsController.OverwriteSavedAmmo = on ? SaveManager.OverwriteAmmoAmount : null;
    }
}
