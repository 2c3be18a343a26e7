/*
 * Drives the recovery card from opening to outcome. PresentRecoveryPanel builds the card once,
 * fills it from a fresh status snapshot, shows it and then sizes it. Each choice first passes
 * through ShowConfirmDialog, which hides the card, so the action behind "yes" must either show the
 * card again or end without it. The two restores record the player's choice, decide whether the
 * local balances are held, and meet in Finish, which tells the listeners and loads the menu. A
 * failed restore brings the card back with a message instead. The static event and the controller
 * share one Listeners object taken from the game's services.
 */
using System.Collections;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.CloudSave;

/// <summary>
/// The "Restore Your Progress" card: a modal overlay built at run time that says where the save stands (the
/// migration, an unfinished upload, a blocked account, the backup on this phone) and offers three choices: reload
/// the device backup, download the cloud save, or send this device's progress again. A restore replaces the local
/// profile and reloads the menu. One controller lives for the whole run.
/// </summary>
public sealed class ProfileRecoveryController : RootBehaviour<ProfileRecoveryController>
{
    /// <summary>
    /// Log category for the card's events; ShowTransientMessage logs without it and puts its own
    /// tag in the text.
    /// </summary>
    public const string Category = "PROFILE";
    public const int OverlaySortingOrder = 90;
    /// <summary>
    /// In overlay units. Fit caps the width here, so on a wide screen the card stays a narrow
    /// column instead of stretching.
    /// </summary>
    public const float CardMaxWidth = 300;
    /// <summary>
    /// Left free on each side, so Fit takes off twice this, 32 units, from both width and height.
    /// </summary>
    public const float CardScreenMargin = 16;
    /// <summary>
    /// Looked up from the panel by ApplyFit. The names must match the objects Build creates; if one
    /// is renamed, the lookup finds nothing and the card is no longer fitted.
    /// </summary>
    public const string ContentPath = "Card/Scroll/Viewport/Content";

    protected override bool KeptAcrossScenes => true;
    protected override bool OneLiveCopy => true;

    /// <summary>
    /// Holds the event's subscribers as a registered service rather than in a static field, so they
    /// belong to one game's services.
    /// </summary>
    private sealed class Listeners
    {
        public Action<bool>? completed;
    }

    /// <summary>Raised after a successful restore, before the menu loads again.</summary>
    public static event Action<bool>? OnRecoveryCompleted
    {
        // Subscribing goes through the current game's services, so RegisterListeners must have run
        // for that game first.
        add => RunListeners.completed += value;
        remove => RunListeners.completed -= value;
    }

    /// <summary>Puts a game's recovery listeners on its root, made on first use (the card and its static event share them).</summary>
    internal static void RegisterListeners(GameServices services) => services.Register(_ => new Listeners());

    private static Listeners RunListeners => GameServices.Current.Get<Listeners>();

    public GameObject? recoveryPanel;
    public Text? statusText, detailText;
    public Button? restoreLocalButton, restoreCloudButton, retryMigrationButton, startFreshButton, closeButton;
    /// <summary>
    /// The pending second fit; null when none is waiting.
    /// </summary>
    private Coroutine? fitRoutine;
    /// <summary>
    /// Set by Build only, so ApplyFit checks it before touching the scrolling.
    /// </summary>
    private ScrollRect? scroll;

    [FromRoot] private ICloudSaveBackend backend = null!;
    [FromRoot] private Listeners listeners = null!; // who hears that a restore finished
    [FromRoot] private SeamHolder<CloudSaveMigrationManager> migrations = null!; // the upload a retry starts again, while it lives

    /// <summary>Makes the controller unless one exists.</summary>
    public static ProfileRecoveryController EnsureInstance() => EnsureLive("ProfileRecoveryController");

    /// <summary>
    /// Wires only buttons that are already assigned when the controller wakes. Those made later by
    /// Build get their listeners there, because this method has run by then.
    /// </summary>
    protected override void Woke()
    {
        restoreLocalButton?.onClick.AddListener(ConfirmRestoreFromLocalBackup);
        restoreCloudButton?.onClick.AddListener(ConfirmRestoreFromCloudBackup);
        retryMigrationButton?.onClick.AddListener(ConfirmRetryMigration);
        startFreshButton?.onClick.AddListener(ConfirmStartFresh);
        closeButton?.onClick.AddListener(HideRecoveryPanel);
    }

    /// <summary>
    /// Reads the state anew at each call. The held manager can be null, and the snapshot is read in
    /// that case too.
    /// </summary>
    public MigrationStatusSnapshot GetStatus() => MigrationStatusSnapshot.Read(migrations.Held);

    public void ShowRecoveryPanel() => PresentRecoveryPanel(true);

    /// <summary>
    /// Pass false when the card returns after a cancelled dialog or a failed action, so the log
    /// counts only real openings.
    /// </summary>
    public void PresentRecoveryPanel(bool logOpen)
    {
        // The card is built on the first showing and kept; hiding only deactivates it.
        if (recoveryPanel == null) Build();
        if (logOpen) SentryLogger.Info(Category, "recovery_dialog_opened");
        // The texts decide the content's height, so they are filled before the fit. The fit in
        // turn comes after SetActive, because ApplyFit does nothing on an inactive panel.
        Refresh();
        recoveryPanel!.SetActive(true);
        FitNow();
    }

    public void HideRecoveryPanel()
    {
        if (recoveryPanel != null) recoveryPanel.SetActive(false);
    }

    public bool IsShowing => recoveryPanel != null && recoveryPanel.activeSelf;

    // ---- the texts and buttons ----

    private void Refresh()
    {
        var status = GetStatus();
        if (statusText != null) statusText.text = status.BuildStatusHeadline();
        if (detailText != null) detailText.text = status.BuildDetailMessage();
        if (restoreLocalButton != null)
        {
            // The device and cloud choices stay visible when they cannot be used: the button is
            // disabled and its second line gives the reason. The other two choices disappear
            // instead.
            restoreLocalButton.interactable = status.hasLocalBackup;
            // With a known date the line ends in it, in brackets; with an empty date the brackets
            // are left out as well.
            SetChoiceButtonLabel(restoreLocalButton, "Use Device Backup", !status.hasLocalBackup ? "No device backup found on this phone"
                : "Reload the save stored on this device" + (status.localBackupDate.Length > 0 ? " (" + status.localBackupDate + ")" : ""));
        }
        if (restoreCloudButton != null)
        {
            // Read once, so the button's state and its explanation cannot disagree.
            var ready = backend.IsCloudReady;
            restoreCloudButton.interactable = ready;
            SetChoiceButtonLabel(restoreCloudButton, "Use Cloud Save", ready ? "Download the backup from your account and put it on this device" : "Cloud save is not available right now");
        }
        if (retryMigrationButton != null)
        {
            var retry = status.CanRetryMigration();
            // An object hidden here also drops out of the card's layout, so the content's height
            // depends on it and must be measured after this.
            retryMigrationButton.gameObject.SetActive(retry);
            retryMigrationButton.interactable = retry;
            SetChoiceButtonLabel(retryMigrationButton, "Upload This Device Again", "Try sending this device's progress to the cloud");
        }
        if (startFreshButton != null)
        {
            // only a profile whose file was set aside waits for this choice; elsewhere the device wipe starts fresh
            startFreshButton.gameObject.SetActive(status.awaitingChoice);
            startFreshButton.interactable = status.awaitingChoice;
            SetChoiceButtonLabel(startFreshButton, "Start Fresh", "Keep the new profile on this device; it replaces the cloud save at the next upload");
        }
    }

    /// <summary>Sets a choice button's two lines; a button without a "Subtitle" line shows the title in its first text.</summary>
    public static void SetChoiceButtonLabel(Button? button, string title, string subtitle)
    {
        if (button == null) return;
        // Inactive children count too, since Refresh can label a button it has just hidden.
        var texts = button.GetComponentsInChildren<Text>(includeInactive: true);
        var titleText = texts.FirstOrDefault(t => t.gameObject.name == "Title");
        var subtitleText = texts.FirstOrDefault(t => t.gameObject.name == "Subtitle");
        // Without a second line the explanation has nowhere to go and is dropped. A button with
        // one child named "Text" ends up showing just "Use Cloud Save", for example.
        if (subtitleText == null)
        {
            if (texts.Count > 0) texts[0].text = title;
            return;
        }
        if (titleText != null) titleText.text = title;
        subtitleText.text = subtitle;
    }

    // ---- the choices ----

    // told in a dialog when this game shows dialogs; the log has it either way
    private void ShowTransientMessage(string message)
    {
        SentryLogger.Info(null, "[PROFILE_RECOVERY] " + message);
        // The dialog is added only when a MessageController is found on the root; otherwise the
        // log line above is the whole message.
        if (RootWokeOn.Find<MessageController>() != null) MessageController.AddOkMessage("Restore Progress", message);
    }

    /// <summary>Hides the card behind a yes/no dialog; "Cancel" brings it back.</summary>
    public void ShowConfirmDialog(string caption, string content, Action yesAction, string yesCaption)
    {
        HideRecoveryPanel();
        // Only "Cancel" reopens the card from here. The yes action starts with the card hidden and
        // has to reopen it itself on failure.
        MessageController.AddYesNoDialog(caption, content, yesAction, () => PresentRecoveryPanel(false), yesCaption, "Cancel");
    }

    public void ConfirmRestoreFromLocalBackup()
    {
        // Checked again at the tap, because the backup may have gone since the card was last
        // filled.
        var status = GetStatus();
        if (!status.hasLocalBackup)
        {
            ShowTransientMessage("There is no device backup on this phone.");
            return;
        }
        // The snapshot can report a backup without a date; the sentence then reads "saved here on
        // an earlier date".
        var date = status.localBackupDate.Length == 0 ? "an earlier date" : status.localBackupDate;
        ShowConfirmDialog("Use Device Backup?", "This replaces the progress on this device with the backup saved here on " + date + ".",
            RestoreFromLocalBackup, "Use Backup");
    }

    public void ConfirmRestoreFromCloudBackup() =>
        ShowConfirmDialog("Use Cloud Save?", "This replaces the progress on this device with the backup stored on your account.", RestoreFromCloudBackup, "Use Cloud Save");

    public void ConfirmRetryMigration() =>
        ShowConfirmDialog("Upload This Device?", "This tries to send the progress on this device to your account. It does not download a backup.", RetryMigration, "Upload");

    public void ConfirmStartFresh() =>
        ShowConfirmDialog("Start Fresh?", "This keeps the new profile on this device. At the next upload it replaces the save on your account, and the guns in your cloud locker that it does not hold are removed.",
            StartFresh, "Start Fresh");

    /// <summary>The player keeps the profile that was left: uploads run again and the server is told that a smaller save is wanted.</summary>
    public void StartFresh()
    {
        SentryLogger.Info(Category, "recovery_start_fresh");
        // Recorded before the upload starts, so the choice is already in place when the snapshot
        // is sent.
        ProfileDataActions.RecordProgressChoice(ProfileDataActions.ChoiceStartFresh);
        HideRecoveryPanel();
        // The card closes without waiting for the answer. A failed upload is only logged, and the
        // player sees no message.
        backend.UploadLocalSaveSnapshot("recovery_start_fresh", (ok, text) =>
        {
            if (!ok) SentryLogger.Warn(Category, "recovery_start_fresh_upload_failed", SentryLogger.D("err", text));
        });
    }

    public void RestoreFromLocalBackup()
    {
        SentryLogger.Info(Category, "recovery_local");
        // On failure nothing below runs: no choice is recorded and no cache is dropped. The card
        // comes back first and the message follows it.
        if (!BackupService.TryRestoreFromLocalBackup(out var error))
        {
            SentryLogger.Warn(Category, "recovery_local_failed", SentryLogger.D("err", error ?? "unknown"));
            PresentRecoveryPanel(false);
            ShowTransientMessage("Could not restore the device backup: " + (error ?? "unknown"));
            return;
        }
        ProfileDataActions.RecordProgressChoice(ProfileDataActions.ChoiceDeviceBackup);
        // The profile has just been replaced underneath the backend, so what it remembers of the
        // old profile and of the inventory it applied no longer matches.
        backend.InvalidateProfileCaches();
        backend.ForgetAppliedInventory();
        // the balances came from a plain file: the server's wallet stays the truth until it has been asked to take them
        if (SaveManager.Money > 0 || SaveManager.Gold > 0 || SaveManager.Wood > 0 || SaveManager.Metal > 0) ProfileDataActions.HoldLocalCurrency();
        SentryLogger.Info(Category, "recovery_completed", SentryLogger.D("source", "local"));
        Finish();
    }

    public void RestoreFromCloudBackup()
    {
        SentryLogger.Info(Category, "recovery_cloud");
        // Checked before the coroutine starts, so no loading screen appears for a restore that
        // cannot run.
        if (!backend.HasRestoreService)
        {
            PresentRecoveryPanel(false);
            ShowTransientMessage("Cloud restore is not available right now.");
            return;
        }
        StartCoroutine(CloudRestore());
    }

    /// <summary>
    /// Two backend calls in turn, each waited for frame by frame: the download, then the wallet.
    /// Only a successful download reaches the wallet step.
    /// </summary>
    private IEnumerator CloudRestore()
    {
        LoadingScreen.Show("Downloading cloud save...");
        ICloudSaveBackend.RestoreAnswer? answer = null;
        // A flag of its own, because the answer itself may be null; waiting for a non-null answer
        // would then never end.
        var answered = false;
        backend.RestoreFromCloud(a =>
        {
            answer = a;
            answered = true;
        });
        while (!answered) yield return null;
        // Matches a null answer as well as an unsuccessful one, which is why the reason is read
        // with a null check below.
        if (answer is not { Success: true })
        {
            LoadingScreen.Hide(1);
            SentryLogger.Warn(Category, "recovery_cloud_failed", SentryLogger.D("reason", answer?.Reason ?? "null"));
            PresentRecoveryPanel(false);
            // Only the reason "snapshot_missing" tells the player that no backup exists; any other
            // failure, or no answer, asks them to try later.
            ShowTransientMessage(answer?.Reason == "snapshot_missing" ? "There is no cloud backup on your account yet." : "Could not download the cloud save. Please try again later.");
            yield break;
        }
        ProfileDataActions.RecordProgressChoice(ProfileDataActions.ChoiceCloudSave);
        // Null means still waiting, true or false is the result, so no second flag is needed here.
        bool? reseeded = null;
        backend.ReseedWalletFromSnapshot(ok => reseeded = ok);
        while (reseeded == null) yield return null;
        // A failed reseed does not undo the restore. The profile stays restored, the local
        // balances are held, and the log records walletReseed as False.
        if (reseeded == true) ProfileDataActions.ClearLocalCurrencyHold();
        else ProfileDataActions.HoldLocalCurrency();
        backend.ForgetAppliedInventory();
        SentryLogger.Info(Category, "recovery_completed", SentryLogger.D("source", "cloud", "walletReseed", reseeded == true ? "True" : "False"));
        Finish();
    }

    /// <summary>
    /// The common end of both restores. Listeners run before the menu loads, so they see the
    /// restored profile while the present scene still stands. Failed restores never get here.
    /// </summary>
    private void Finish()
    {
        listeners.completed?.Invoke(true);
        HideRecoveryPanel();
        LoadingScreen.Show("Reloading...");
        backend.LoadMenu();
    }

    public void RetryMigration()
    {
        SentryLogger.Info(Category, "recovery_retry_migration");
        string message;
        // The holder is read at the tap, because the manager may be gone even though the button
        // was shown.
        if (migrations.Held is not { } manager) message = "Cloud upload is not available right now.";
        else
        {
            manager.RetryFromPlayer();
            message = "Upload started. Keep this screen open for a moment.";
        }
        // The card is shown after the retry has begun, so Refresh reads the status as the retry
        // left it; the message is then added.
        PresentRecoveryPanel(false);
        ShowTransientMessage(message);
    }

    // ---- the card ----

    private static readonly Color ChoiceColor = new(0.3f, 0.47f, 0.85f, 1);
    private static readonly Color PlainColor = new(0.22f, 0.24f, 0.28f, 1);

    /// <summary>
    /// Makes the whole card in code: a dimmed full-screen panel, a card on it, and a scrolling
    /// column of texts and buttons. It ends hidden, leaving the filling and showing to
    /// PresentRecoveryPanel.
    /// </summary>
    private void Build()
    {
        var canvas = UiBuild.Canvas("ProfileRecoveryCanvas", OverlaySortingOrder);
        // Parented to the controller, so the canvas lives and moves between scenes with it.
        canvas.transform.SetParent(transform, false);
        var scaler = canvas.gameObject.GetComponent<CanvasScaler>() ?? canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        // Sizes in this method are units of a 700 by 525 screen; at 1400 by 1050 each unit covers
        // two pixels.
        scaler.referenceResolution = new Vector2(700, 525);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 0.5f;
        var panel = UiBuild.Panel(canvas, "ProfileRecoveryPanel_Runtime", new Color(0, 0, 0, 0.72f));
        panel.rectTransform.Stretch();
        // The dimmed backdrop catches taps, so they do not reach what lies under the card.
        panel.raycastTarget = true;
        var card = UiBuild.Panel(panel, "Card", new Color(0.12f, 0.14f, 0.18f, 0.96f), 8);
        // A starting size only; ApplyFit replaces it once the card is shown.
        card.rectTransform.Centre(300, 200);
        var scrollRt = UiBuild.Rect(card, "Scroll").Stretch();
        scroll = scrollRt.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.scrollSensitivity = 12;
        var viewport = UiBuild.Panel(scrollRt, "Viewport", Color.clear).rectTransform.Stretch();
        viewport.gameObject.AddComponent<RectMask>();
        var content = UiBuild.Panel(viewport, "Content", Color.clear).rectTransform.TopStretch(0);
        // The clear background takes touches too, so a drag that begins between the buttons can
        // still scroll.
        content.gameObject.GetComponent<Image>()!.raycastTarget = true;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(12, 12, 12, 12);
        layout.spacing = 6;
        layout.childAlignment = TextAnchor.UpperCenter;
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        // Lets the column's height follow its children. ApplyFit reads that height back to size
        // the card.
        layout.fitContent = true;
        scroll.viewport = viewport;
        scroll.content = content;
        CardText(content, "Title", "Restore Your Progress", 17, TextAnchor.MiddleCenter).bold = true;
        statusText = CardText(content, "StatusText", "", 14, TextAnchor.MiddleCenter);
        statusText.bold = true;
        detailText = CardText(content, "DetailText", "", 13, TextAnchor.UpperLeft);
        restoreLocalButton = ChoiceButton(content, "RestoreLocalButton", "Use Device Backup", "Reload the save stored on this device", ConfirmRestoreFromLocalBackup);
        restoreCloudButton = ChoiceButton(content, "RestoreCloudButton", "Use Cloud Save", "Download the backup from your account", ConfirmRestoreFromCloudBackup);
        retryMigrationButton = ChoiceButton(content, "RetryMigrationButton", "Upload This Device Again", "Try sending this device's progress to the cloud", ConfirmRetryMigration);
        startFreshButton = ChoiceButton(content, "StartFreshButton", "Start Fresh", "Keep the new profile on this device", ConfirmStartFresh);
        var cancel = UiBuild.Panel(content, "Cancel", PlainColor, 6);
        cancel.gameObject.AddComponent<LayoutElement>().preferredHeight = 32;
        closeButton = cancel.gameObject.AddComponent<Button>();
        UiBuild.Label(cancel, "Text", "Cancel", 14, TextAnchor.MiddleCenter).rectTransform.Stretch();
        closeButton.onClick.AddListener(HideRecoveryPanel);
        var ui = LayerMask.NameToLayer("UI");
        // Done last, so every child exists. An unknown layer name gives a negative number, which
        // cannot be assigned, so layer 0 is used instead.
        foreach (var t in canvas.GetComponentsInChildren<Transform>(includeInactive: true)) t.gameObject.layer = ui >= 0 ? ui : 0;
        recoveryPanel = panel.gameObject;
        recoveryPanel.SetActive(false);
    }

    /// <summary>
    /// Text wraps at the card's width and is not cut off below, so a long status message makes the
    /// column taller.
    /// </summary>
    private static Text CardText(Component parent, string name, string text, float size, TextAnchor alignment)
    {
        var t = UiBuild.Label(parent, name, text, size, alignment);
        t.color = Color.white;
        t.wrap = true;
        t.overflow = TextOverflow.Overflow;
        return t;
    }

    /// <summary>
    /// The children must be called "Title" and "Subtitle", since SetChoiceButtonLabel finds them by
    /// those names when Refresh rewrites them.
    /// </summary>
    private static Button ChoiceButton(Component parent, string name, string title, string subtitle, Action click)
    {
        var body = UiBuild.Panel(parent, name, ChoiceColor, 6);
        var layout = body.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.padding = new RectOffset(10, 10, 6, 6);
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.childControlWidth = layout.childControlHeight = true;
        layout.childForceExpandWidth = true;
        layout.fitContent = true;
        var button = body.gameObject.AddComponent<Button>();
        CardText(body, "Title", title, 14, TextAnchor.MiddleCenter).bold = true;
        var sub = CardText(body, "Subtitle", subtitle, 11, TextAnchor.MiddleCenter);
        sub.color = new Color(1, 1, 1, 0.78f);
        button.onClick.AddListener(click);
        return button;
    }

    // ---- fitting the card to the screen ----

    /// <summary>The card's width and height and whether it scrolls, for a safe area and content of these sizes (overlay units).</summary>
    public static (float Width, float Height, bool Scrolls)? Fit(float overlayWidth, float overlayHeight, float safeWidth, float safeHeight, Func<float, float> preferredHeightAtWidth)
    {
        if (overlayWidth < 2 || overlayHeight < 2) return null;
        var margin = 2 * CardScreenMargin;
        // The inner Max keeps the upper limit from falling below 120, because Math.Clamp throws
        // when its limits cross. An overlay 100 wide would otherwise give an upper limit of 68.
        var w = Math.Clamp(safeWidth - margin, 120, Math.Max(120, overlayWidth - margin));
        var h = Math.Clamp(safeHeight - margin, 80, Math.Max(80, overlayHeight - margin));
        var cardWidth = Math.Min(w, CardMaxWidth);
        var preferred = preferredHeightAtWidth(cardWidth);
        var cardHeight = preferred < 80 ? 80 : Math.Min(h, preferred);
        // One unit of slack, so rounding in the layout does not switch scrolling on: with a limit
        // of 493, content of 493.5 stays still.
        return (cardWidth, cardHeight, preferred > h + 1);
    }

    /// <summary>
    /// Fits at once and again a frame later, when the layout has had a frame to settle. An earlier
    /// pending pass is stopped, so repeated showings leave just one.
    /// </summary>
    private void FitNow()
    {
        ApplyFit();
        if (fitRoutine != null) StopCoroutine(fitRoutine);
        fitRoutine = StartCoroutine(FitNextFrame());
    }

    private IEnumerator FitNextFrame()
    {
        yield return null;
        ApplyFit();
        fitRoutine = null;
    }

    private void ApplyFit()
    {
        // The card may have been hidden between FitNow and the second pass.
        if (recoveryPanel == null || !recoveryPanel.activeSelf) return;
        var card = recoveryPanel.transform.Find("Card")?.GetComponent<RectTransform>();
        var content = recoveryPanel.transform.Find(ContentPath)?.GetComponent<RectTransform>();
        var overlay = recoveryPanel.GetComponent<RectTransform>();
        if (card == null || content == null || overlay == null) return;
        // The safe area is in screen pixels while Fit works in overlay units, so it is divided by
        // the canvas scale: 1400 pixels at scale 2 are 700 units. The lower bound prevents a
        // division by zero.
        var scale = Math.Max(0.0001f, Canvas.ScaleOf(recoveryPanel));
        var safe = Screen.safeArea;
        var fit = Fit(overlay.rect.width, overlay.rect.height, safe.width / scale, safe.height / scale, width =>
        {
            // Wrapped text changes height with width, so the card takes the proposed width first
            // and the column is laid out again before its height is read. The card's own height is
            // set after Fit returns.
            card.Centre(width, card.rect.height);
            content.GetComponent<VerticalLayoutGroup>()?.Rebuild();
            return content.rect.height;
        });
        if (fit is not { } f) return;
        card.Centre(f.Width, f.Height);
        if (scroll != null)
        {
            scroll.vertical = f.Scrolls;
            // Content that fits goes back to the top, so an offset from an earlier, longer text
            // does not remain.
            if (!f.Scrolls) scroll.verticalNormalizedPosition = 1;
        }
    }
}
