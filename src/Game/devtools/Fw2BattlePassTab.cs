/*
 * Shows the battle pass state and lets a tester change it by hand. Each draw asks the live
 * services for the state again and turns it into the status label, so the tab holds no copy of
 * tier, masks or season. Its own state is the text of two input boxes, which the handlers parse
 * only when a button is pressed. Outcomes are reported as toasts.
 */
using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The device's battle pass: its state, a tier set by hand, claims on both tracks and a reset.</summary>
public sealed class Fw2BattlePassTab(IDevLiveServices liveServices) : Fw2DevPanelTab
{
    public const string AlreadyClaimed = "Already claimed (or invalid)";

    /// <summary>
    /// Kept as raw text between draws, so a half-typed or empty number survives until a button
    /// parses it.
    /// </summary>
    public string bpTierInput = "0";
    public string bpClaimTierInput = "0";

    /// <summary>
    /// The masks print as uppercase hexadecimal without padding: a mask of 10 reads 0xA, and 0
    /// reads 0x0.
    /// </summary>
    public static string StatusText(DevBattlePassView v) => string.Format(CultureInfo.InvariantCulture,
        "Season: <b>{0}</b>\nCurrent tier: <b>{1}</b>\nFree mask: <b>0x{2:X}</b>\nPaid mask: <b>0x{3:X}</b>\nPaid pass unlocked: <b>{4}</b>",
        v.SeasonId, v.CurrentTier, v.FreeMask, v.PaidMask, v.PaidPassUnlocked ? "True" : "False");

    /// <summary>Text that is no integer leaves the tier as it is; the toast says what was typed either way.</summary>
    public void SetTier()
    {
        // Surrounding spaces and a leading sign parse, so " -3 " reaches the service as -3, while
        // "2.5" or an empty box makes no call.
        if (int.TryParse(bpTierInput, NumberStyles.Integer, CultureInfo.InvariantCulture, out var tier)) liveServices.SetBattlePassTier(tier);
        FW2DevTestPanels.ShowToast("BattlePass", "Tier set to " + bpTierInput);
    }

    public void ClaimFree()
    {
        var n = FW2DevTestPanels.ParseInt(bpClaimTierInput);
        FW2DevTestPanels.ShowToast("BattlePass", liveServices.ClaimFreeTier(n) ? "Free reward claimed @ " + n.ToString(CultureInfo.InvariantCulture) : AlreadyClaimed);
    }

    /// <summary>The mock unlocks the paid pass first, so it stays unlocked even when the claim then fails.</summary>
    public void ClaimPaid()
    {
        // Parsed once, so the claim and the toast name the same tier even if the typed text was
        // not a plain number.
        var n = FW2DevTestPanels.ParseInt(bpClaimTierInput);
        liveServices.UnlockPaidPass();
        FW2DevTestPanels.ShowToast("BattlePass", liveServices.ClaimPaidTier(n) ? "Paid reward claimed @ " + n.ToString(CultureInfo.InvariantCulture) : AlreadyClaimed);
    }

    public override void Draw(FW2DevTestPanels p)
    {
        var live = liveServices;
        p.SectionHeader("BATTLE PASS (mock)");
        p.RichLabel(StatusText(live.BattlePass()));
        GuiLayout.Space(6);
        p.SectionHeader("SET TIER");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Tier:", GuiLayout.Width(60));
        // The box hands back the edited text, which must be stored before the button below runs,
        // as SetTier reads the field.
        bpTierInput = GuiLayout.TextField(bpTierInput, -1, GuiLayout.Width(60));
        if (GuiLayout.Button("Set Tier", GuiLayout.Width(120), GuiLayout.Height(24))) SetTier();
        GuiLayout.EndHorizontal();
        GuiLayout.Space(6);
        p.SectionHeader("CLAIM REWARDS");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Claim tier:", GuiLayout.Width(80));
        bpClaimTierInput = GuiLayout.TextField(bpClaimTierInput, -1, GuiLayout.Width(60));
        if (GuiLayout.Button("Claim Free", GuiLayout.Width(120), GuiLayout.Height(24))) ClaimFree();
        if (GuiLayout.Button("Claim Paid (mock)", GuiLayout.Width(160), GuiLayout.Height(24))) ClaimPaid();
        GuiLayout.EndHorizontal();
        GuiLayout.Space(6);
        if (GuiLayout.Button("Reset Pass Progress", GuiLayout.Height(28)))
        {
            // The status label above was already built in this draw, so the cleared progress shows
            // from the next one.
            live.ResetSeason();
            FW2DevTestPanels.ShowToast("BattlePass", "Season progress reset.");
        }
        if (GuiLayout.Button("Track passViewed", GuiLayout.Height(24)))
        {
            live.TrackPassViewed();
            FW2DevTestPanels.ShowToast("BattlePass", "passViewed sent.");
        }
    }
}
