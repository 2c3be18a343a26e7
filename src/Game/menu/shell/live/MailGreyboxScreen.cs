using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>
/// The player's mail, opened from Home: the saved inbox newest first, one button a mail. Opening a mail shows it
/// and marks it read, on the server too for a server mail; a server mail's gold is claimed through the server,
/// which pays it into the wallet. The screen lies hidden over the menu until <see cref="Show"/> opens it.
/// </summary>
public sealed class MailGreyboxScreen : FW2GreyboxScreen
{
    public const string Title = "MAIL";
    public const string Empty = "No mail yet.";
    public const string Offline = "Mail rewards are paid by the server: connect and try again.";

    /// <summary>How many mails the list shows: the newest.</summary>
    public const int Rows = 8;

    [FromRoot] private ServerMailClaims claims = null!;

    public readonly List<Button> rows = new();
    public readonly List<Text> rowCaptions = new();
    public Text? mailTitle, mailBody, mailReward, status, claimCaption;
    public Button? claimButton;

    private string? openId;
    private bool claiming;

    /// <summary>The mail shown on the right, or none.</summary>
    public string? OpenMailId => openId;

    public static new MailGreyboxScreen? Show() => ShowImpl<MailGreyboxScreen>();

    public override void Awake()
    {
        RootServices.Fill(this);
        base.Awake();
    }

    /// <summary>The inbox newest first, as the list shows it.</summary>
    public static List<MailItem> Newest() => MailInboxClient.GetInbox().OrderByDescending(m => m.createdAtTicks).Take(Rows).ToList();

    // each opening starts on the list, with no mail open
    public override void OnEnable()
    {
        openId = null;
        if (status != null) status.text = "";
    }

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        var mails = Newest();
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < mails.Count;
            rows[i].gameObject.SetActive(shown);
            if (!shown) continue;
            rowCaptions[i].text = (mails[i].read ? "" : "NEW  ") + mails[i].title;
        }
        var open = openId == null ? null : MailInboxClient.GetInbox().Find(m => m.id == openId);
        ShowMail(open, mails.Count == 0);
    }

    private void ShowMail(MailItem? mail, bool inboxEmpty)
    {
        if (mailTitle != null) mailTitle.text = mail?.title ?? (inboxEmpty ? Empty : "");
        if (mailBody != null) mailBody.text = mail?.body ?? "";
        if (mailReward != null) mailReward.text = mail == null ? "" : RewardLine(mail);
        var claimable = mail != null && Claimable(mail);
        if (claimButton == null) return;
        claimButton.gameObject.SetActive(claimable);
        claimButton.interactable = !claiming;
        if (claimCaption != null && mail != null) claimCaption.text = "CLAIM " + mail.goldReward.ToString(CultureInfo.InvariantCulture) + " GOLD";
    }

    /// <summary>Only a server mail's gold can be claimed: the server pays it, from the mail it keeps.</summary>
    public static bool Claimable(MailItem mail) => mail.source == "server" && mail.goldReward > 0 && !mail.rewardClaimed;

    private static string RewardLine(MailItem mail)
    {
        if (mail.serverRewardSummary.Length > 0) return "Reward: " + mail.serverRewardSummary;
        if (mail.goldReward < 1) return "";
        return "Reward: +" + mail.goldReward.ToString(CultureInfo.InvariantCulture) + " gold" + (mail.rewardClaimed ? " (claimed)" : "");
    }

    /// <summary>Opens the list's row: shows the mail and marks it read, here and on the server for a server mail.</summary>
    public void OpenRow(int row)
    {
        var mails = Newest();
        if (row < 0 || row >= mails.Count) return;
        var mail = mails[row];
        openId = mail.id;
        if (status != null) status.text = "";
        if (MailInboxClient.MarkRead(mail.id) && mail.source == "server") claims.MarkRead(mail.id);
        Refresh();
    }

    /// <summary>Claims the open mail's gold through the server; the wallet grows when the server pays.</summary>
    public void ClaimOpen()
    {
        var mail = openId == null ? null : MailInboxClient.GetInbox().Find(m => m.id == openId);
        if (mail == null || !Claimable(mail) || claiming) return;
        claiming = true;
        Refresh();
        var id = mail.id;
        claims.Claim(id, (paid, gold, reason) =>
        {
            claiming = false;
            if (paid)
            {
                MailInboxClient.ClaimReward(id);
                if (status != null) status.text = gold > 0 ? "You got " + gold.ToString(CultureInfo.InvariantCulture) + " gold." : "";
            }
            else
            {
                if (status != null) status.text = reason == "backend_unavailable" ? Offline : "The server did not pay this mail (" + reason + ").";
                // the server's word on the mail (credited already, gone) comes back with the inbox
                claims.Resync();
            }
            if (EngineObject.Alive(this) && gameObject.activeInHierarchy) Refresh();
        });
    }

    /// <summary>The hidden screen over the menu's canvas, its shade catching the clicks behind it.</summary>
    public static MailGreyboxScreen Build(Component canvas)
    {
        var shade = UiBuild.Panel(canvas, "MailGreyboxScreen", new Color(0, 0, 0, 0.55f));
        shade.raycastTarget = true;
        var go = shade.gameObject;
        go.SetActive(false);
        var panel = UiBuild.Panel(shade, "MailPanel", UiBuild.PanelColor, 12);
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860, 540));
        var title = UiBuild.Label(panel, "Title", Title, 30, TextAnchor.MiddleCenter);
        title.rectTransform.SetTopLeft(20, 14, 820, 44);
        var screen = go.AddComponent<MailGreyboxScreen>();
        var list = UiBuild.Rect(panel, "MailList");
        list.SetTopLeft(20, 70, 300, 8 * 48);
        for (var i = 0; i < Rows; i++)
        {
            var row = i;
            var button = UiBuild.Button(list, "MailButton" + i.ToString(CultureInfo.InvariantCulture), "", 16);
            button.GetComponent<RectTransform>()!.SetTopLeft(0, i * 48, 300, 42);
            var caption = button.GetComponentInChildren<Text>(includeInactive: true)!;
            caption.alignment = TextAnchor.MiddleLeft;
            caption.rectTransform.Stretch(12, 0, 8, 0);
            caption.minFontSize = 11;
            button.onClick.AddListener(() => screen.OpenRow(row));
            screen.rows.Add(button);
            screen.rowCaptions.Add(caption);
        }
        var body = UiBuild.Rect(panel, "MailBody");
        body.SetTopLeft(340, 70, 500, 384);
        screen.mailTitle = UiBuild.Label(body, "MailTitle", "", 22);
        screen.mailTitle.rectTransform.SetTopLeft(0, 0, 500, 36);
        screen.mailBody = UiBuild.Label(body, "MailText", "", 17, TextAnchor.UpperLeft);
        screen.mailBody.rectTransform.SetTopLeft(0, 44, 500, 200);
        screen.mailReward = UiBuild.Label(body, "MailReward", "", 17);
        screen.mailReward.color = UiBuild.AccentColor;
        screen.mailReward.rectTransform.SetTopLeft(0, 252, 500, 30);
        screen.claimButton = UiBuild.Button(body, "ClaimMailButton", "CLAIM", 18);
        screen.claimButton.GetComponent<RectTransform>()!.SetTopLeft(0, 290, 240, 44);
        screen.claimButton.onClick.AddListener(screen.ClaimOpen);
        screen.claimCaption = screen.claimButton.GetComponentInChildren<Text>(includeInactive: true);
        screen.status = UiBuild.Label(body, "MailStatus", "", 16);
        screen.status.rectTransform.SetTopLeft(0, 342, 500, 30);
        var close = UiBuild.Button(panel, "MailCloseButton", "CLOSE", 20);
        close.GetComponent<RectTransform>()!.SetTopLeft(330, 476, 200, 48);
        (screen.titleText, screen.closeButton) = (title, close);
        return screen;
    }
}
