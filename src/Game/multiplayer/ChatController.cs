using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Widgets;

namespace Fernwick.Game.Multiplayer;

/// <summary>
/// The hunt's chat panel: sends a filtered message to the whole room, shows every received line (chat and radio)
/// in a latest-message label and a scrolling history, and keeps the history the host hands to newcomers.
/// Received text is filtered again and shown as plain text: the line's bold name is the only markup.
/// </summary>
public sealed class ChatController() : RootScreenLayer<ChatController>("chat", 60)
{
    public const string MessageLineFormat = "<b>{0}{1}</b>: {2}";
    public const string JoinLineFormat = "<b>{0}</b>: {1}";
    public const string JoinedText = "<i>JOINED THE GAME</i>";
    public const string RadioSuffix = " (radio)";
    public const int MaxMessageLength = 1000;
    /// <summary>The latest line's pop when it arrives: it grows and settles back over this many seconds.</summary>
    public const string ScaleAnimationTrigger = "ScaleAnimation";
    public const float ScaleAnimationSeconds = 0.3f;

    public string lastMessageText = "";
    public string chatContentText = "";
    public string chatHistory = "";
    /// <summary>The root of the whole chat interface, active only while playing online.</summary>
    public GameObject? chatParent;
    /// <summary>Shown only in a room: the first opens the message dialog, the second opens and closes the panel.</summary>
    public Button? chatButton, expandChatButton;
    /// <summary>The panel that slides open and closed; the latest-message label shows while it is closed.</summary>
    public HidingPanel? chatPanelHidingPanel;
    public GameObject? lastMessageLabel;
    /// <summary>Pops the latest line when it arrives.</summary>
    public Animator? latestChatMessageAnimator;
    public float lastLineAt = -100;

    public bool panelOpen => chatPanelHidingPanel?.open ?? false;
    public bool chatActive => chatParent != null && chatParent.activeSelf;
    public bool buttonsShown => chatButton != null && chatButton.gameObject.activeSelf;

    protected override void Woke()
    {
        chatParent ??= Child("ChatParent", transform);
        if (chatButton == null)
        {
            chatButton = Child("ChatButton", chatParent.transform).AddComponent<Button>();
            chatButton.onClick.AddListener(OpenMessageEnterDialog);
        }
        if (expandChatButton == null)
        {
            expandChatButton = Child("ExpandChatButton", chatParent.transform).AddComponent<Button>();
            expandChatButton.onClick.AddListener(ToggleChatPanel);
        }
        chatPanelHidingPanel ??= Child("ChatPanel", chatParent.transform).AddComponent<HidingPanel>();
        lastMessageLabel ??= Child("LastMessage", chatParent.transform);
        latestChatMessageAnimator ??= lastMessageLabel.AddComponent<Animator>();
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    public override void Start()
    {
        chatParent?.SetActive(GameState.gameOnlineState == GameOnlineState.Multiplayer);
        lastMessageText = "";
        chatContentText = "";
        lastMessageLabel?.SetActive(true);
        chatButton?.gameObject.SetActive(MultiplayerController.InRoom);
        expandChatButton?.gameObject.SetActive(MultiplayerController.InRoom);
        chatPanelHidingPanel?.ForceToggle(false, true);
    }

    public void ToggleChatPanel()
    {
        chatPanelHidingPanel?.Toggle();
        lastMessageLabel?.SetActive(!panelOpen);
    }

    public void OpenMessageEnterDialog() =>
        MessageController.AddInputDialog("SEND CHAT MESSAGE", "Enter message:", "", MaxMessageLength, m => ConfirmChatMessage(m));

    /// <summary>Sends the filtered message to everyone when anything but white space is left; the line shows when it comes back.</summary>
    public bool ConfirmChatMessage(string msg)
    {
        var filtered = ChatWordFilter.Filter(msg ?? "");
        if (filtered.Trim().Length == 0) return false;
        if (filtered.Length > MaxMessageLength) filtered = filtered[..MaxMessageLength];
        return NetworkEventSender.SendChatMessage(filtered);
    }

    public static string MessageLine(string senderName, string msg, bool radio) =>
        string.Format(MessageLineFormat, ChatWordFilter.Plain(senderName), radio ? RadioSuffix : "",
            ChatWordFilter.Plain(ChatWordFilter.Filter(Cut(msg, MaxMessageLength))));

    public void OnGotMessage(string senderName, string msg, bool radio)
    {
        var line = MessageLine(senderName, msg, radio);
        SentryLogger.Info("CHAT", "line", SentryLogger.D("from", ChatWordFilter.Plain(senderName), "radio", radio ? "True" : "False"));
        ShowLine(line);
        chatContentText += "\n" + line;
        chatHistory += "\n" + line;
    }

    public void PostPlayerJoinedMessage(string playerName)
    {
        var line = string.Format(JoinLineFormat, ChatWordFilter.Plain(playerName), JoinedText);
        ShowLine(line);
        chatContentText += "\n" + line;
    }

    /// <summary>A newcomer's view of the chat so far: the host's history, and its latest line.</summary>
    public void GetHistory(string history, string lastMsg)
    {
        var clean = CleanHistory(Cut(history, NetworkedPlayerHub.HistoryCap));
        chatContentText = clean;
        chatHistory = clean;
        lastMessageText = CleanHistory(Cut(lastMsg, NetworkedPlayerHub.LastLineCap));
    }

    private void ShowLine(string line)
    {
        lastMessageText = line;
        lastLineAt = Time.time;
        if (lastMessageLabel != null && lastMessageLabel.activeInHierarchy) latestChatMessageAnimator?.SetTrigger(ScaleAnimationTrigger);
    }

    /// <summary>The first characters of a text, at most <paramref name="max"/>.</summary>
    public static string Cut(string text, int max) => string.IsNullOrEmpty(text) ? "" : text.Length <= max ? text : text[..max];

    /// <summary>
    /// The newest part of a history that fits the cap, starting at a whole line: a newcomer sees the latest talk,
    /// never the oldest lines with the newest cut off, nor half a message.
    /// </summary>
    public static string CutHistory(string history, int max)
    {
        if (string.IsNullOrEmpty(history) || history.Length <= max) return history ?? "";
        var tail = history[^max..];
        var firstBreak = tail.IndexOf('\n');
        return firstBreak < 0 ? "" : tail[firstBreak..];
    }

    /// <summary>
    /// A received history re-made line by line from the game's own formats: each line's name and text become
    /// plain and filtered, so a host cannot slip markup or words into the newcomer's chat.
    /// </summary>
    public static string CleanHistory(string history)
    {
        if (string.IsNullOrEmpty(history)) return "";
        var lines = history.Split('\n');
        for (var i = 0; i < lines.Length; i++) lines[i] = CleanLine(lines[i]);
        return string.Join("\n", lines);
    }

    private static string CleanLine(string line)
    {
        if (line.Length == 0) return line;
        const string open = "<b>", close = "</b>: ";
        if (line.StartsWith(open, StringComparison.Ordinal) && line.IndexOf(close, StringComparison.Ordinal) is var at and > 0)
        {
            var name = line[open.Length..at];
            var rest = line[(at + close.Length)..];
            if (rest == JoinedText) return string.Format(JoinLineFormat, ChatWordFilter.Plain(name), JoinedText);
            var radio = name.EndsWith(RadioSuffix, StringComparison.Ordinal);
            if (radio) name = name[..^RadioSuffix.Length];
            return MessageLine(name, rest, radio);
        }
        return ChatWordFilter.Plain(ChatWordFilter.Filter(line));
    }

    /// <summary>The line as drawn: the game's own bold and italic tags are dropped, everything else is shown as it stands.</summary>
    public static string Displayed(string line) =>
        line.Replace("<b>", "").Replace("</b>", "").Replace("<i>", "").Replace("</i>", "");

    public override void Update()
    {
        if (!chatActive || !MultiplayerController.InRoom) return;
        // the keys stand in for the two buttons, which work only while they are shown
        if (Input.GetKeyDown(KeyCode.T) && buttonsShown && !MessageController.MessageCurrentlyDisplayed) chatButton!.Click();
        if (Input.GetKeyDown(KeyCode.Y) && expandChatButton != null && expandChatButton.gameObject.activeSelf) expandChatButton.Click();
    }

    protected override void Draw(IGraphics2D g)
    {
        if (!chatActive) return;
        var h = Screen.height;
        if (panelOpen)
        {
            var lines = chatContentText.Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(10).ToArray();
            var top = h - 130 - lines.Length * 20;
            g.FillRoundedRect(new Rect(16, top - 8, 520, lines.Length * 20 + 16), 0.2f, new Color(0, 0, 0, 0.55f));
            for (var i = 0; i < lines.Length; i++) g.DrawText(Displayed(lines[i]), new Vector2(24, top + i * 20), 16, Color.white);
        }
        else if (lastMessageText.Length > 0)
        {
            var pop = MathUtil.Clamp01((Time.time - lastLineAt) / ScaleAnimationSeconds);
            var size = 16 * (1 + 0.25f * (1 - pop));
            g.FillRoundedRect(new Rect(16, h - 150, 520, 28), 0.3f, new Color(0, 0, 0, 0.45f));
            g.DrawText(Displayed(lastMessageText), new Vector2(24, h - 144 - (size - 16) / 2), size, Color.white);
        }
        if (buttonsShown) g.DrawText("T: chat   Y: history", new Vector2(24, h - 110), 14, new Color(1, 1, 1, 0.7f));
    }
}
