using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>
/// The gun show entry from the locker: the gun-show button's state, the entry window over the weapon selector, the
/// name check and the submission of the loaded gun to the in-house backend. Only members enter; the backend takes
/// the entrant from its own sign-in, keeps one entry per player and charges a new entry's fee itself, once, so the
/// device never debits the fee: a fee the backend could not take leaves no entry behind.
/// </summary>
public sealed class GunShowEntryPanel : Behaviour
{
    public const string WriteOperation = "gun_show_enter";
    public const string SignInPrompt = "Sign in with Facebook";

    public Button? submitForGunShowButton;
    public GameObject? submitForGunShowButtonTextRegular, submitForGunShowButtonTextClosed, submitForGunShowButtonTextFull;
    public Image? submitForGunShowButtonOnlyMembersImage;
    public GameObject? submitForGunShowWindow;
    public Button? submitGunButton;
    public Text? submitGunButtonGoldPriceText;
    public GameObject? submitGunButtonTextNew, submitGunButtonTextResubmit;
    public InputField? submitGunNameInputField;
    public GameObject? submitGunShowFacebookWarningPanel;
    public Text? submitGunShowFacebookName;

    public IGunShowEntryHost? host;

    /// <summary>True from sending an entry until its answer arrives.</summary>
    public bool requestInFlight;

    private bool listening;

    // the backend is made by its start chain after boot; the holder answers the one that lives when an entry is answered
    [FromRoot] private SeamHolder<Backend.Service.FirebaseBackendService>? backendSeat = null;

    public override void Awake() => RootServices.Fill(this);

    public override void Start() => Listen();

    /// <summary>Follows the host's screen switches once.</summary>
    public void Listen()
    {
        if (listening || host == null) return;
        listening = host.ListenScreenChanges(OnHostScreenChanged);
    }

    private static bool IsMember => SaveManager.MembershipLevel != MembershipLevel.None;

    private static bool LinkedAccount => SaveManager.GetBool("LinkedFB", false) && !string.IsNullOrEmpty(SaveManager.GetString("FacebookName"));

    private string EnteredName => submitGunNameInputField?.text ?? "";

    /// <summary>The last step of each of the host's screen switches: the window shows exactly in the entry state, the button's state follows the show.</summary>
    public void OnHostScreenChanged()
    {
        Tools.SetActiveSafe(submitForGunShowWindow, host?.EntryOpen == true);
        UpdateGunShowButton();
    }

    public void UpdateGunShowButton()
    {
        Tools.SetActiveSafe(submitForGunShowButtonOnlyMembersImage?.gameObject, false);
        var stage = GameConfig.GunShowStage;
        var full = GameConfig.GunShowFull;
        if (GameConfig.GunShowEnabled)
        {
            if (submitForGunShowButton != null) submitForGunShowButton.interactable = (stage == GunShowStage.Submitting && !full) || !IsMember;
            Tools.SetActiveSafe(submitForGunShowButtonTextRegular, stage == GunShowStage.None || (stage == GunShowStage.Submitting && !full));
            Tools.SetActiveSafe(submitForGunShowButtonTextClosed, stage == GunShowStage.Voting);
            Tools.SetActiveSafe(submitForGunShowButtonTextFull, stage == GunShowStage.Submitting && full);
        }
        else
        {
            if (submitForGunShowButton != null) submitForGunShowButton.interactable = false;
            Tools.SetActiveSafe(submitForGunShowButtonTextRegular, true);
            Tools.SetActiveSafe(submitForGunShowButtonTextClosed, false);
            Tools.SetActiveSafe(submitForGunShowButtonTextFull, false);
        }
    }

    /// <summary>Opens the entry window for the loaded gun; a non-member is shown the membership page instead.</summary>
    public void SubmitForGunShow()
    {
        if (!IsMember)
        {
            BecomeMemberScreen.Show(StoreRailSection.Membership, "SUBMIT TO THE GUN SHOW.", "Only members can submit their guns to the gun show.");
            return;
        }
        if (host?.LoadedWeapon is not { } gun)
        {
            SentryLogger.Info("GUN_SHOW", "entry_without_gun");
            return;
        }
        host.OpenEntry();
        var editable = true;
        if (GameConfig.GunShowRequireFacebook)
        {
            Tools.SetActiveSafe(submitGunShowFacebookWarningPanel, true);
            editable = LinkedAccount;
            if (submitGunShowFacebookName != null) submitGunShowFacebookName.text = editable ? SaveManager.GetString("FacebookName") ?? "" : SignInPrompt;
        }
        else Tools.SetActiveSafe(submitGunShowFacebookWarningPanel, false);
        if (submitGunNameInputField != null)
        {
            submitGunNameInputField.interactable = editable;
            submitGunNameInputField.SetTextWithoutNotify("");
        }
        if (submitGunButton != null) submitGunButton.interactable = false;
        if (submitGunButtonGoldPriceText != null) submitGunButtonGoldPriceText.text = GameConfig.GunShowEntryFee.ToString(CultureInfo.InvariantCulture);
        var resubmit = MyShowGunEntries.IsMostRecentSubmission(gun.weaponInstanceGuid);
        Tools.SetActiveSafe(submitGunButtonTextResubmit, resubmit);
        Tools.SetActiveSafe(submitGunButtonTextNew, !resubmit);
    }

    /// <summary>The name check at the end of editing: a clean, non-empty name (and the linked account, where the show asks for one) can be submitted.</summary>
    public void FinishedTypingRigName()
    {
        if (submitGunButton == null) return;
        var name = EnteredName;
        var clean = name.Length > 0 && host?.ContainsBadWord(name) != true;
        submitGunButton.interactable = !requestInFlight && clean && (!GameConfig.GunShowRequireFacebook || LinkedAccount);
    }

    public void CancelGunShowSubmit() => host?.ReturnHome();

    public void GunShowSignInWithFacebook() => host?.Leave();

    /// <summary>Sends the loaded gun under the entered name; one entry is in flight at a time.</summary>
    public void ConfirmSubmittingForGunShow()
    {
        if (requestInFlight || host?.LoadedWeapon is not { } gun) return;
        var weaponId = gun.weaponInstanceGuid;
        var resubmit = MyShowGunEntries.IsMostRecentSubmission(weaponId);
        if (!resubmit && SaveManager.Gold < GameConfig.GunShowEntryFee)
        {
            host.ReturnHome();
            MessageController.AddOkMessage("Entry Fee", "You don't have enough. To continue, you can purchase gold, or hunt to earn more money!");
            return;
        }
        if (KorvaneWriteGuard.TryBlock(WriteOperation)) return;
        var name = EnteredName;
        var json = gun.ToJson();
        if (submitGunButton != null) submitGunButton.interactable = false;
        requestInFlight = true;
        var request = new GunShowEnterRequest
        {
            // the backend takes the entrant and the name it shows from its own sign-in; no device id is sent
            Entry = new GunShowEntry
            {
                UserGuid = UserManager.UserGuid,
                UserGuidAnonymous = UserManager.UserGuidAnonymous,
                OwnerName = GameConfig.GunShowRequireFacebook ? SaveManager.GetString("FacebookName") : UserManager.UserName,
                WeaponName = name,
                WeaponId = weaponId,
                WeaponData = json,
            },
        };
        KorvaneClientAPI.GunShowEnter(request, result => OnEntered(result, weaponId, name), OnEntryFailed);
    }

    private void OnEntered(GunShowEnterResult result, string weaponId, string name)
    {
        requestInFlight = false;
        if (submitGunButton != null) submitGunButton.interactable = true;
        // a new entry's fee left the wallet on the server: the device reads the wallet again to show it
        if (result.IsNewEntry && backendSeat?.Held is { } wallet) Coroutines.StartDetached(wallet.PullServerWalletState());
        host?.ReturnHome();
        if (result.GunShowIsFull)
        {
            MessageController.AddOkMessage("Gun show is full!", "Try again when the next one starts!");
            return;
        }
        if (result.UserEntryLimit)
        {
            MessageController.AddOkMessage("Only one entry allowed per gun show!", "Please wait until the next one starts or remove/resubmit your entry!");
            return;
        }
        if (!string.IsNullOrEmpty(result.EntryGuid))
            MyShowGunEntries.Add(new ShowGunEntry { entryGuid = result.EntryGuid, weaponId = weaponId, dateTime = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture) });
        MessageController.AddOkMessage("Submitted!", "You've submitted gun " + name + " for the gun show! You can update it later by re-submitting the same gun.");
    }

    public const string GunRecordRefusedTitle = "Gun not accepted";
    public const string GunRecordRefusedText = "This gun's decals can't be shown in the gun show. Edit its decals in the locker and submit it again.";

    private void OnEntryFailed(KorvaneError error)
    {
        requestInFlight = false;
        switch (error.Error)
        {
            case KorvaneErrorCode.BannedUser:
                MessageController.AddOkMessage("Check back soon!", "You've been temporarily banned for violating the gun show rules");
                break;
            case KorvaneErrorCode.FeeNotPaid:
                // the backend could not take the fee: no entry was made, and nothing was paid
                Tools.ShowNotEnoughMoneyMessage();
                if (submitGunButton != null) submitGunButton.interactable = false;
                SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport());
                return;
            case KorvaneErrorCode.InvalidWeaponRecord:
                // the server names the layer and the rule it breaks; nothing was stored or paid
                var why = error.ErrorDetails.TryGetValue("WeaponData", out var said) && said.Count > 0 ? " (" + said[0] + ")" : "";
                MessageController.AddOkMessage(GunRecordRefusedTitle, GunRecordRefusedText + why);
                break;
            case KorvaneErrorCode.NotMember:
                BecomeMemberScreen.Show(StoreRailSection.Membership, "SUBMIT TO THE GUN SHOW.", "Only members can submit their guns to the gun show.");
                break;
        }
        if (submitGunButton != null) submitGunButton.interactable = EnteredName.Length > 0;
        SentryLogger.Warn("GUN_SHOW", "Error: " + error.GenerateErrorReport());
    }
}
