/*
 * Shows the start of the inbox and offers actions on it: add a mail, read or claim the top one, or
 * clear everything. The static helpers turn counts and mails into rich-text lines, and Draw joins
 * them with the live services that own the mails. The tab keeps only the text typed for the next
 * mock mail.
 */
using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The saved inbox: its first mails, a mock mail added by hand, the top mail read or claimed, and a clear.</summary>
public sealed class Fw2MailTab(IDevLiveServices liveServices) : Fw2DevPanelTab
{
    /// <summary>
    /// Limits the listed lines only; the summary counts the whole inbox, so 20 mails read "Total:
    /// 20" above 8 lines.
    /// </summary>
    public const int ShownMails = 8;

    public string mailTitleInput = "Welcome, Hunter";
    public string mailBodyInput = "A scout reported a 12-point buck near the river.";
    public string mailGoldInput = "150";

    public static string Summary(int total, int unread) =>
        "Total: <b>" + total.ToString(CultureInfo.InvariantCulture) + "</b>  |  Unread: <b>" + unread.ToString(CultureInfo.InvariantCulture) + "</b>";

    /// <summary>
    /// The claimed flag is tested first, so a claimed mail with 150 gold reads "(claimed)".
    /// Unclaimed, 150 gives "+150g unclaimed", and zero or less gives no text.
    /// </summary>
    public static string RewardText(DevMailView m) =>
        m.RewardClaimed ? "(claimed)" : m.GoldReward < 1 ? "" : "<color=#80FF80>+" + m.GoldReward.ToString(CultureInfo.InvariantCulture) + "g unclaimed</color>";

    public static string MailLine(DevMailView m) =>
        "- <b>" + m.Title + "</b> " + (m.Read ? "(read)" : "<color=#FFCC44>(unread)</color>") + " " + RewardText(m);

    /// <summary>The lines of the listed mails: at most the first <see cref="ShownMails"/>.</summary>
    public static IEnumerable<string> MailLines(IReadOnlyList<DevMailView> inbox) => inbox.Take(ShownMails).Select(MailLine);

    public override void Draw(FW2DevTestPanels p)
    {
        var live = liveServices;
        p.SectionHeader("MAIL / INBOX (mock fw_mail_inbox_v0)");
        // one read of the inbox per draw: the buttons below act on the list shown
        var inbox = live.Inbox();
        p.RichLabel(Summary(inbox.Count, live.UnreadCount()));
        GuiLayout.Space(4);
        // With no mails the loop below adds nothing, so this line keeps the section from looking
        // blank.
        if (inbox.Count == 0) p.RichLabel("(empty)");
        foreach (var line in MailLines(inbox)) p.RichLabel(line);
        GuiLayout.Space(6);
        p.SectionHeader("ADD MOCK MAIL");
        mailTitleInput = FW2DevTestPanels.FieldRow("Title:", 60, mailTitleInput, 280);
        mailBodyInput = FW2DevTestPanels.AreaRow("Body:", 60, mailBodyInput, 380, 40);
        mailGoldInput = FW2DevTestPanels.FieldRow("Gold:", 60, mailGoldInput, 80);
        GuiLayout.Space(4);
        // The mail goes to the service after the list was drawn, so it is listed from the next
        // draw on.
        if (GuiLayout.Button("Add Mock Mail", GuiLayout.Height(26))) live.AddMail(mailTitleInput, mailBodyInput, FW2DevTestPanels.ParseInt(mailGoldInput));
        // The button call stands first so that it is drawn even for an empty inbox; the count
        // check then keeps a press from indexing an empty list. The top mail is the first one
        // listed above.
        if (GuiLayout.Button("Mark Top Read", GuiLayout.Height(26)) && inbox.Count > 0) live.MarkRead(inbox[0].Id);
        if (GuiLayout.Button("Claim Top Reward (mock)", GuiLayout.Height(26)) && inbox.Count > 0) live.ClaimReward(inbox[0].Id);
        if (GuiLayout.Button("Clear Inbox", GuiLayout.Height(26))) live.ClearInbox();
    }
}
