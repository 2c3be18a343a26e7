using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The operator's screen: sign-in status and e-mail, the five lists (the selected one marked), the pager, the page's
/// labels, and in details the moderation buttons the list offers, each write behind its confirmation.
/// </summary>
public sealed class Admin_UI : UiBehaviour
{
    public const string WaitingText = "Waiting for your browser... click again to retry.", FailedText = "Sign-in failed. Please try again.";

    public Text? loginStatusText, operatorEmailText, participantsCountText, pageText, rigNameText, rigOwnerText, resultTextLabel;
    public GameObject? detailsScreen, nothingToShowPanel, pagerPanel;
    public Button? stageButton, unstageButton, deleteGunShowEntryButton, deleteGunShowWinnerButton, banGunShowEntryButton;
    public InputField? userGuidInput;
    public Color selectedSortTypeButtonColor = UiBuild.AccentColor, deselectedSortTypeButtonColor = UiBuild.ButtonColor;
    private AdminController? admin;

    private Transform? Find(string name) => Views.MenuScreenView.FindNamed(transform, name);
    private T? Comp<T>(string name) where T : class => Find(name)?.gameObject.GetComponent<T>();

    public override void Start()
    {
        admin = AdminController.Instance;
        loginStatusText = Comp<Text>("LoginStatusText");
        operatorEmailText = Comp<Text>("OperatorEmailText");
        participantsCountText = Comp<Text>("Participants");
        pageText = Comp<Text>("PageText");
        rigNameText = Comp<Text>("RigNameText");
        rigOwnerText = Comp<Text>("OwnerNameText");
        resultTextLabel = Comp<Text>("ResultText");
        detailsScreen = Find("DetailsScreen")?.gameObject;
        nothingToShowPanel = Find("NothingToShowMessage")?.gameObject;
        pagerPanel = Find("PageRotatorPanel")?.gameObject;
        stageButton = Comp<Button>("StageButton");
        unstageButton = Comp<Button>("UnstageButton");
        deleteGunShowEntryButton = Comp<Button>("DeleteGunShowEntryButton");
        deleteGunShowWinnerButton = Comp<Button>("DeleteGunShowWinnerButton");
        banGunShowEntryButton = Comp<Button>("BanGunShowEntryButton");
        userGuidInput = Comp<InputField>("UserGuidInput");
        if (admin == null) return;
        void On(string name, Action action) => Comp<Button>(name)?.onClick.AddListener(action);
        On("LoginButton", () =>
        {
            if (loginStatusText != null) loginStatusText.text = WaitingText;
            admin.BeginOperatorLogin();
        });
        On("LogoutButton", () =>
        {
            admin.LogoutOperator();
            Redraw();
        });
        On("GunShowLiveButton", admin.OpenGunShowLive);
        On("GunShowHallOfFameButton", admin.OpenGunShowHallOfFame);
        On("LimitedEditionButton", admin.OpenLimitedEdition);
        On("StagedButton", admin.OpenStaged);
        On("UserGunsButton", () => admin.OpenUserGuns(userGuidInput?.text));
        On("PrevPageButton", admin.PreviousPage);
        On("NextPageButton", admin.NextPage);
        On("ExitButton", admin.CloseDetails);
        On("StageButton", () => Confirm("Stage", "Put this gun on the staging list?", admin.StageGun));
        On("UnstageButton", () => Confirm("Unstage", "Take this gun off the staging list?", admin.UnstageGun));
        On("DeleteGunShowEntryButton", () => Confirm("Permanently Delete?", "This entry will be removed from the gun show.", admin.DeleteGunShowEntry));
        On("DeleteGunShowWinnerButton", () => Confirm("Permanently Delete?", "Remove this Hall Of Fame winner?", admin.DeleteGunShowWinner));
        On("BanGunShowEntryButton", () => Confirm("Ban User", "Is this player a fool?", admin.BanGunShowUser));
        admin.OnLoggedIn += Redraw;
        admin.OnLoginFailed += () =>
        {
            if (loginStatusText != null) loginStatusText.text = admin.LoginFailureMessage ?? FailedText;
        };
        admin.OnStateChanged += Redraw;
        admin.OnPageLoaded += Redraw;
        admin.OnSortTypeChanged += Redraw;
        admin.OnGunStaged += () => Say("Staged!");
        admin.OnGunUnstaged += () => Say("Removed!");
        admin.OnBannedUser += () => Say(admin.resultText);
        admin.OnError += () => Say("Error!");
        Redraw();
    }

    private static void Confirm(string caption, string text, Action yes) => MessageController.AddYesNoDialog(caption, text, yes, null, "Yes", "No");

    private void Say(string text)
    {
        if (resultTextLabel != null) resultTextLabel.text = text;
    }

    public void Redraw()
    {
        if (admin == null) return;
        if (loginStatusText != null && (admin.HasOperatorAccessToken || loginStatusText.text != WaitingText))
            loginStatusText.text = admin.HasOperatorAccessToken ? "Signed in" : loginStatusText.text == FailedText ? FailedText : "Signed out";
        if (operatorEmailText != null) operatorEmailText.text = admin.OperatorEmail ?? "";
        if (participantsCountText != null) participantsCountText.text = "Participants: " + admin.ParticipantsCount.ToString(CultureInfo.InvariantCulture);
        if (pageText != null) pageText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", admin.selectedPageIndex + 1, Math.Max(1, admin.PagesCount));
        var details = admin.state == GunShowScreenState.Details;
        detailsScreen?.SetActive(details);
        nothingToShowPanel?.SetActive(admin.state == GunShowScreenState.Home && admin.showGunDatas.Length == 0);
        pagerPanel?.SetActive(!details);
        foreach (var (name, list) in new[] { ("GunShowLiveButton", AdminSortType.GunShowLive), ("GunShowHallOfFameButton", AdminSortType.GunShowHallOfFame),
                     ("LimitedEditionButton", AdminSortType.LimitedEdition), ("StagedButton", AdminSortType.Staged), ("UserGunsButton", AdminSortType.UserGuns) })
            if (Comp<Image>(name) is { } image) image.color = admin.sortType == list ? selectedSortTypeButtonColor : deselectedSortTypeButtonColor;
        if (!details || admin.SelectedData is not { } data) return;
        if (rigNameText != null) rigNameText.text = data.rigName;
        if (rigOwnerText != null) rigOwnerText.text = data.ownerName;
        var (stage, unstage, deleteEntry, deleteWinner, ban) = AdminController.Buttons(admin.sortType);
        stageButton?.gameObject.SetActive(stage);
        unstageButton?.gameObject.SetActive(unstage);
        deleteGunShowEntryButton?.gameObject.SetActive(deleteEntry);
        deleteGunShowWinnerButton?.gameObject.SetActive(deleteWinner);
        banGunShowEntryButton?.gameObject.SetActive(ban);
    }
}
