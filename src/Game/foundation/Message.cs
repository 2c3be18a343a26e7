/*
 * Holds all that MessageController needs to show one dialog and act on its answer. The
 * controller's Add methods fill it according to the type and queue it; when its turn comes, a copy
 * is shown and the button handlers run the actions stored here.
 */
namespace Fernwick.Game.Foundation;

/// <summary>One queued dialog.</summary>
public class Message
{
    public MessageBoxType type;
    public string content = "";
    public string caption = "";
    /// <summary>
    /// Also the claim action of a reward dialog, whose Claim button is bound to the same Yes
    /// handler.
    /// </summary>
    public Action? yesAction;
    public Action? noAction;
    public string yesCaption = "";
    public string noCaption = "";
    public Action? watchAdsAction;
    public string watchAdsCaption = "";
    public string rewardedAdUnitId = "";
    public string okCaption = "";
    /// <summary>
    /// In a money dialog both the OK and the BUY GOLD button run it.
    /// </summary>
    public Action? okAction;
    public string defaultInputText = "";
    /// <summary>
    /// Becomes the text field's character limit when the dialog is shown.
    /// </summary>
    public int maxInputLength;
    public Action<string>? submitTextAction;
    public List<MessageRewardItem> rewardItems = new();

    public Message(MessageBoxType type, string content, string caption, Action? yesAction, Action? noAction, string yesCaption,
        string noCaption, string defaultInputText, int maxInputLength, Action<string>? submitTextAction, List<MessageRewardItem>? rewardItems,
        Action? okAction, string okCaption, Action? watchAdsAction, string watchAdsCaption, string rewardedAdUnitId)
    {
        this.type = type;
        // Null texts become empty, so code that shows the dialog can use them without checks.
        this.content = content ?? "";
        this.caption = caption ?? "";
        this.yesAction = yesAction;
        this.noAction = noAction;
        this.yesCaption = yesCaption ?? "";
        this.noCaption = noCaption ?? "";
        this.defaultInputText = defaultInputText ?? "";
        this.maxInputLength = maxInputLength;
        this.submitTextAction = submitTextAction;
        // The caller's list is kept, not copied: changes made to it while the dialog is queued
        // show up in its tiles.
        this.rewardItems = rewardItems ?? new List<MessageRewardItem>();
        this.okAction = okAction;
        this.okCaption = okCaption ?? "";
        this.watchAdsAction = watchAdsAction;
        this.watchAdsCaption = watchAdsCaption ?? "";
        this.rewardedAdUnitId = rewardedAdUnitId ?? "";
    }

    /// <summary>A copy of every field; the reward list is shared.</summary>
    public Message(Message other)
        : this(other.type, other.content, other.caption, other.yesAction, other.noAction, other.yesCaption, other.noCaption,
            other.defaultInputText, other.maxInputLength, other.submitTextAction, other.rewardItems, other.okAction, other.okCaption,
            other.watchAdsAction, other.watchAdsCaption, other.rewardedAdUnitId)
    {
    }
}
