using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Live;

/// <summary>The player's saved mail inbox: local mails and the server's, merged by id.</summary>
public static class MailInboxClient
{
    public const string InboxKey = "fw_mail_inbox_v0";
    public const string LastFetchedKey = "fw_mail_last_fetched_at_ticks";

    [Serializable]
    private sealed class Inbox
    {
        public List<MailItem> items = new();
    }

    public static List<MailItem> LoadInbox() =>
        JsonUtility.TryFromJson<Inbox>(SaveManager.GetString(InboxKey), out var inbox) && inbox?.items != null ? inbox.items : new List<MailItem>();

    private static void SaveInbox(List<MailItem> items) => SaveManager.SetString(InboxKey, JsonUtility.ToJson(new Inbox { items = items }));

    /// <summary>Merges the server's mails into the saved inbox and answers how many were merged.</summary>
    public static int MergeServerItems(IReadOnlyList<MailItem?>? items)
    {
        if (items == null || items.Count == 0) return 0;
        var inbox = LoadInbox();
        var count = 0;
        foreach (var item in items)
        {
            if (item == null || string.IsNullOrEmpty(item.id)) continue;
            item.source = "server";
            var at = inbox.FindIndex(m => m.id == item.id);
            if (at < 0) inbox.Add(item);
            else
            {
                // a mail the player opened stays read, whichever side saw it first
                item.read = item.read || inbox[at].read;
                inbox[at] = item;
            }
            count++;
        }
        SaveInbox(inbox);
        SaveManager.SetString(LastFetchedKey, DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        return count;
    }

    /// <summary>Adds a mail written on this device (a notice of the game itself) and answers its id.</summary>
    public static string AddLocal(string title, string body, int goldReward, string kind)
    {
        var inbox = LoadInbox();
        var item = new MailItem
        {
            id = "local_" + Guid.NewGuid().ToString("N"),
            title = title ?? "",
            body = body ?? "",
            goldReward = Math.Max(0, goldReward),
            createdAtTicks = DateTime.UtcNow.Ticks,
            source = "local",
            kind = kind ?? "",
        };
        inbox.Add(item);
        SaveInbox(inbox);
        return item.id;
    }

    /// <summary>The saved inbox's mails, oldest first.</summary>
    public static List<MailItem> GetInbox() => LoadInbox();

    public static int UnreadCount => LoadInbox().Count(m => !m.read);

    /// <summary>A mail made on this device, unread and unclaimed.</summary>
    public static string Add(string? title, string? body, int goldReward) =>
        AddLocal(string.IsNullOrEmpty(title) ? "Untitled" : title, body ?? "", goldReward, "");

    public static void Clear()
    {
        SaveManager.DeleteKey(InboxKey);
        PlayerPrefs.Save();
    }

    /// <summary>False when no mail has the id or it was read already.</summary>
    public static bool MarkRead(string? id) => Change(id, "mailRead", m =>
    {
        if (m.read) return false;
        m.read = true;
        return true;
    });

    /// <summary>Claims a mail's gold reward once, reading it too; false for no such mail, no reward or one claimed already.</summary>
    public static bool ClaimReward(string? id) => Change(id, "mailRewardClaimed", m =>
    {
        if (m.rewardClaimed || m.goldReward < 1) return false;
        m.rewardClaimed = true;
        m.read = true;
        return true;
    });

    private static bool Change(string? id, string eventName, Func<MailItem, bool> step)
    {
        if (string.IsNullOrEmpty(id)) return false;
        var inbox = LoadInbox();
        var mail = inbox.Find(m => m.id == id);
        if (mail == null || !step(mail)) return false;
        SaveInbox(inbox);
        LiveFeatureEvents.Report(eventName, new ParameterBag { ["mailId"] = id, ["source"] = mail.source, ["goldReward"] = mail.goldReward });
        return true;
    }
}

