using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// Builds the gun-show button beside the gun's other buttons and the entry window over the weapon selector: the
/// name field, the social-account notice, the fee and the submit and cancel buttons, bound to the entry's panel.
/// </summary>
public static class GunShowEntryWindow
{
    private static readonly Color Panel = new(0.06f, 0.08f, 0.06f, 0.96f), Shade = new(0, 0, 0, 0.6f);

    /// <summary>
    /// Puts the button under <paramref name="buttonsParent"/> at the given place (anchored to its top right) and
    /// the window over <paramref name="windowParent"/>, whose top lies <paramref name="parentTop"/> below the
    /// screen's (the window's shade reaches up to the screen's top); answers the panel that drives both.
    /// </summary>
    public static GunShowEntryPanel Build(RectTransform buttonsParent, Vector2 buttonPlace, RectTransform windowParent, IGunShowEntryHost host, float parentTop = 0)
    {
        var panel = windowParent.gameObject.AddComponent<GunShowEntryPanel>();
        panel.host = host;

        var open = UiBuild.Button(buttonsParent, "SubmitForGunShowButton", "", 20);
        open.GetComponent<RectTransform>()!.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), buttonPlace, new Vector2(200, 50));
        open.onClick.AddListener(panel.SubmitForGunShow);
        panel.submitForGunShowButton = open;
        panel.submitForGunShowButtonTextRegular = Caption(open, "TextRegular", "GUN SHOW").gameObject;
        panel.submitForGunShowButtonTextClosed = Caption(open, "TextClosed", "VOTING").gameObject;
        panel.submitForGunShowButtonTextFull = Caption(open, "TextFull", "SHOW FULL").gameObject;
        var badge = UiBuild.Panel(open, "OnlyMembersImage", new Color(0.85f, 0.62f, 0.2f), 6);
        badge.rectTransform.SetAnchor(new Vector2(1, 0), new Vector2(1, 0), new Vector2(-6, 6), new Vector2(14, 14));
        panel.submitForGunShowButtonOnlyMembersImage = badge;

        // the window has the screen while it is open: the selector behind it is dimmed, and its texts do not read
        // through the window's edges
        var shade = UiBuild.Panel(windowParent, "SubmitForGunShowWindow", Shade);
        shade.rectTransform.Stretch(0, -parentTop, 0, 0);
        var window = UiBuild.Panel(shade, "EntryWindow", Panel, 12);
        window.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(540, 360));
        panel.submitForGunShowWindow = shade.gameObject;
        var title = UiBuild.Label(window, "Title", "ENTER THE GUN SHOW", 28, TextAnchor.MiddleCenter);
        title.rectTransform.SetTopLeft(20, 16, 500, 40);
        var hint = UiBuild.Label(window, "NameHint", "Name your gun:", 20, TextAnchor.MiddleLeft);
        hint.rectTransform.SetTopLeft(30, 70, 480, 30);
        var field = UiBuild.InputField(window, "SubmitGunNameInputField", "Gun name", 32);
        field.GetComponent<RectTransform>()!.SetTopLeft(30, 104, 480, 48);
        field.onEndEdit.AddListener(_ => panel.FinishedTypingRigName());
        panel.submitGunNameInputField = field;

        var facebook = UiBuild.Panel(window, "FacebookWarningPanel", new Color(0.2f, 0.22f, 0.3f, 1), 6);
        facebook.rectTransform.SetTopLeft(30, 164, 480, 40);
        panel.submitGunShowFacebookWarningPanel = facebook.gameObject;
        var signIn = UiBuild.Button(facebook, "FacebookSignInButton", "", 18);
        signIn.GetComponent<RectTransform>()!.Stretch(0, 0, 0, 0);
        signIn.onClick.AddListener(panel.GunShowSignInWithFacebook);
        panel.submitGunShowFacebookName = signIn.GetComponentInChildren<Text>();
        facebook.gameObject.SetActive(false);

        var feeLabel = UiBuild.Label(window, "EntryFeeLabel", "Entry fee (gold):", 20, TextAnchor.MiddleLeft);
        feeLabel.rectTransform.SetTopLeft(30, 216, 240, 36);
        panel.submitGunButtonGoldPriceText = UiBuild.Label(window, "SubmitGunButtonGoldPriceText", "", 22, TextAnchor.MiddleLeft);
        panel.submitGunButtonGoldPriceText.rectTransform.SetTopLeft(280, 216, 200, 36);

        var submit = UiBuild.Button(window, "SubmitGunButton", "", 22);
        submit.GetComponent<RectTransform>()!.SetTopLeft(30, 280, 230, 52);
        submit.onClick.AddListener(panel.ConfirmSubmittingForGunShow);
        panel.submitGunButton = submit;
        panel.submitGunButtonTextNew = Caption(submit, "TextNew", "SUBMIT").gameObject;
        panel.submitGunButtonTextResubmit = Caption(submit, "TextResubmit", "RESUBMIT").gameObject;
        var cancel = UiBuild.Button(window, "CancelGunShowSubmitButton", "CANCEL", 22);
        cancel.GetComponent<RectTransform>()!.SetTopLeft(280, 280, 230, 52);
        cancel.onClick.AddListener(panel.CancelGunShowSubmit);
        shade.gameObject.SetActive(false);
        // the panel follows the host from now: the switch that first shows the selector comes before the panel's first frame
        panel.Listen();
        panel.UpdateGunShowButton();
        return panel;
    }

    private static Text Caption(Button button, string name, string text)
    {
        var t = UiBuild.Label(button, name, text, 20, TextAnchor.MiddleCenter);
        t.rectTransform.Stretch(0, 0, 0, 0);
        return t;
    }
}
