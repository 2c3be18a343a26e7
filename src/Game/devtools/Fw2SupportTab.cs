using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>A support ticket sent through the server function, or queued offline the way the game's own form does.</summary>
public sealed class Fw2SupportTab(IDevBackendCalls backendCalls) : Fw2DevPanelTab
{
    public const string LastSupportTicketKey = "fw2_devtest_last_support_ticket";

    public string supportType = "feedback";
    public string supportBody = "Test feedback from FW2 dev panel.";
    public string lastSupportResponse = "";

    public void SendServer()
    {
        if (!backendCalls.CreateSupportTicketServer(supportType, supportBody, "", OnAnswer)) lastSupportResponse = FW2DevTestPanels.NoBackend;
    }

    /// <summary>An answer that came late still counts; one without a ticket id keeps the stored one.</summary>
    public void OnAnswer(DevServerResult? r)
    {
        lastSupportResponse = FW2DevTestPanels.FormatSupportResponse(r);
        if (!string.IsNullOrEmpty(r?.Id))
        {
            PlayerPrefs.SetString(LastSupportTicketKey, r.Id);
            PlayerPrefs.Save();
        }
    }

    public void SendOffline()
    {
        if (backendCalls.CreateSupportTicket(supportType, supportBody)) lastSupportResponse = "Queued offline (CreateSupportTicket).";
    }

    public override void Draw(FW2DevTestPanels p)
    {
        p.SectionHeader("CREATE SUPPORT TICKET (cloud function)");
        // the set sign the type is usually written with has no glyph in the interface face
        p.RichLabel("type: purchase | bug | account | feedback");
        supportType = FW2DevTestPanels.FieldRow("Type:", 60, supportType, 200);
        supportBody = FW2DevTestPanels.AreaRow("Body:", 60, supportBody, 420, 80);
        GuiLayout.Space(6);
        if (GuiLayout.Button("Send via Cloud Function", GuiLayout.Height(30))) SendServer();
        if (GuiLayout.Button("Send via Offline Queue (existing path)", GuiLayout.Height(26))) SendOffline();
        if (lastSupportResponse.Length > 0) p.RichLabel("Last response:\n" + lastSupportResponse);
        var stored = PlayerPrefs.GetString(LastSupportTicketKey, "");
        if (stored.Length > 0) p.RichLabel("Last cloud ticketId: <b>" + stored + "</b>");
    }
}
