using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Toasts;

/// <summary>The game's notices: every feature's toast goes to the stacked notices in the top-right corner.</summary>
public sealed class MenuToasts : IToasts
{
    public static readonly MenuToasts Shared = new();

    public void Show(string? title, string? message) => ToastController.Show(title, message);

    public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) =>
        ToastController.ShowKillReward(speciesName, xp, money, headshot);
}
