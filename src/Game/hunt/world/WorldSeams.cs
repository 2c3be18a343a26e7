using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// What the hunt world asks of the rest of the game (membership, the shop's biome switches, dialogs, structured
/// log lines), gathered so tests and tools can stand in for them.
/// </summary>
public static class WorldSeams
{
    /// <summary>The player's membership level (0 none, 1 monthly, 2 half-yearly).</summary>
    public static Func<int> MembershipLevel { get; set; } = () => (int)SaveManager.MembershipLevel;

    /// <summary>Whether the shop has not switched a hunt biome off; null when there is no price book.</summary>
    public static Func<int, bool>? IsHuntBiomeEnabled { get; set; }

    public static Action<string, string, Action?, Action?, string, string> AddYesNoDialog { get; set; } = MessageController.AddYesNoDialog;

    public static Action<string, string> AddOkMessage { get; set; } = MessageController.AddOkMessage;

    public static Action ShowMembershipScreen { get; set; } = () => Log.Info("[Membership] membership screen requested");

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        MembershipLevel = () => (int)SaveManager.MembershipLevel;
        IsHuntBiomeEnabled = null;
        AddYesNoDialog = MessageController.AddYesNoDialog;
        AddOkMessage = MessageController.AddOkMessage;
        ShowMembershipScreen = () => Log.Info("[Membership] membership screen requested");
    }
}
