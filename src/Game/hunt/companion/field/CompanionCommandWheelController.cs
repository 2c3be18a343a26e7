using System.Numerics;
using Fernwick.Engine;
using Fernwick.Engine.UIElements;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Button = Fernwick.Engine.UIElements.Button;

namespace Fernwick.Game.Hunt.Companion.Field;

/// <summary>
/// The dog's radial command wheel on the hunt HUD. Held open while Tab (or the pad's left shoulder or d-pad up) is
/// held, releasing issues the selected command; opened sticky by the launcher button, a press on a slot issues it
/// and closes, a press on the dimmed backdrop closes without one. While open it takes the hunt's input and frees
/// the pointer; it closes by itself as soon as the wheel can no longer be used.
/// </summary>
public sealed class CompanionCommandWheelController : Behaviour, ICompanionCommandWheel
{
    public ICompanionCommandListener? listener;
    public CompanionCommandCatalog? catalog;
    public UIDocument? uiDocument;
    public VisualElement? root, wheelHost, dim, centerIcon;
    public Button? mobileLauncher;
    public Label? titleLabel, descriptionLabel;
    public CompanionRadialWheelElement? wheel;
    public bool previousLock, previousCursorVisible;
    public bool stickyOpen, launcherBound;
    /// <summary>The slot a press issued during this hold: releasing over it does not issue it a second time.</summary>
    public int issuedDuringHold = -1;
    private bool isOpen;

    /// <summary>Whether the wheel is up.</summary>
    public bool IsOpen => isOpen;
    public static bool ShouldShowMobileLauncher => true;
    public bool BlocksGameplayInput => isOpen;

    public static void Attach(GameObject? host, ICompanionCommandListener? commandListener)
    {
        if (host == null) return;
        var c = host.GetComponent<CompanionCommandWheelController>() ?? host.AddComponent<CompanionCommandWheelController>();
        c.listener = commandListener;
    }

    // the hunt's side of the dog: whether this mode leaves it at home
    [FromRoot] private IHuntingDogHost dogHost = null!;
    // the hunt's controller, through the root's holders: the wheel is only for the plain hunt view
    [FromRoot] private HuntSceneHolders scene = null!;
    // the command catalog of the game, read when the wheel wakes
    [FromRoot] private CompanionAssets assets = null!;

    public override void Awake()
    {
        RootServices.Fill(this);
        // the hunt's keys and rules read the wheel through the holder of the root it woke on, left as it goes
        scene.Wheel.Hold(this);
        catalog = assets.Commands;
        PrepareUi();
        HideWheel();
        RefreshLauncher();
    }

    public void PrepareUi()
    {
        if (uiDocument != null && root != null) return;
        var hud = HuntHud.Ensure();
        uiDocument = hud.Document;
        var docRoot = uiDocument?.rootVisualElement;
        if (docRoot == null) return;
        root = docRoot.name == "root" ? docRoot : docRoot.Q("root");
        wheelHost = docRoot.Q("wheel-host");
        dim = docRoot.Q("dim");
        mobileLauncher = docRoot.Q<Button>("mobile-launcher");
        centerIcon = docRoot.Q("center-icon");
        titleLabel = docRoot.Q<Label>("command-title");
        descriptionLabel = docRoot.Q<Label>("command-description");
        if (wheelHost != null && wheel == null)
        {
            wheel = new CompanionRadialWheelElement();
            wheel.SelectionChanged += _ => RefreshCentre();
            wheel.SlotChosen += OnSlotChosen;
            wheelHost.Add(wheel);
        }
        if (!launcherBound && mobileLauncher != null)
        {
            mobileLauncher.clicked += OnLauncherClicked;
            launcherBound = true;
        }
        HuntHud.Stretch(docRoot);
    }

    /// <summary>Only while the dog is brought, the hunter does not aim, no overlay shows and the mode has the dog.</summary>
    public bool CanUseWheel()
    {
        if (!HuntingDogCompanion.IsSelectedForHunt || HuntHud.IsPlayerAiming()) return false;
        if (scene.Hunt.Held is not { gameplayState: GameplayState.None }) return false;
        return !dogHost.ModeExcludesDog;
    }

    public void RefreshLauncher()
    {
        if (mobileLauncher == null) return;
        mobileLauncher.EnableInClassList("hidden", !CanUseWheel());
        mobileLauncher.EnableInClassList("open", isOpen);
    }

    public static bool HoldInput() =>
        Input.GetKey(KeyCode.Tab) || Input.GetGamepadButton(GamepadButton.LeftShoulder) || Input.GetGamepadButton(GamepadButton.DpadUp);

    public override void Update()
    {
        if (!CanUseWheel())
        {
            if (isOpen) Close(false);
            RefreshLauncher();
            return;
        }
        RefreshLauncher();
        var held = HoldInput();
        if (held && !isOpen) Open(false);
        else if (!held && isOpen && !stickyOpen) Close(true);
        if (!isOpen) return;
        if (Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.Left)) wheel?.Cycle(-1);
        if (Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.Right)) wheel?.Cycle(+1);
        Pointer();
    }

    /// <summary>The wheel's own pointer: hovering selects, a press on a slot issues it, a press on the backdrop closes a sticky wheel.</summary>
    private void Pointer()
    {
        if (wheel == null) return;
        var p = Input.mousePosition;
        if (Input.mouseDelta != Vector2.Zero) wheel.OnPointerMove(p);
        if (!Input.GetMouseButtonDown(0)) return;
        if (wheel.OnPointerDown(p))
        {
            Input.UseMouseButton(0);
            return;
        }
        if (dim != null && dim.worldBound.Contains(p)) OnDimPressed();
    }

    public void OnLauncherClicked()
    {
        if (!CanUseWheel()) return;
        if (isOpen) Close(false);
        else Open(true);
    }

    public void OnDimPressed()
    {
        if (!isOpen || !stickyOpen) return;
        Close(false);
        Input.UseMouseButton(0);
    }

    public void Open(bool sticky)
    {
        PrepareUi();
        if (root == null || wheel == null) return;
        catalog ??= assets.Commands;
        if (catalog != null) wheel.SetSlots(catalog.commands, Math.Clamp(catalog.slotCount, CompanionCommandCatalog.MinSlots, CompanionCommandCatalog.MaxSlots));
        else wheel.SetSlots(null, CompanionCommandCatalog.DefaultSlotCount);
        root.RemoveFromClassList("hidden");
        root.AddToClassList("visible");
        (previousLock, previousCursorVisible) = (Input.cursorLocked, Input.cursorVisible);
        Input.cursorLocked = false;
        Input.cursorVisible = true;
        stickyOpen = sticky;
        isOpen = true;
        issuedDuringHold = -1;
        RefreshCentre();
        RefreshLauncher();
    }

    public void Close(bool issueCommand)
    {
        if (issueCommand && wheel != null && wheel.SelectedIndex != issuedDuringHold) wheel.ConfirmSelection();
        HideWheel();
        if (isOpen)
        {
            Input.cursorLocked = previousLock;
            Input.cursorVisible = previousCursorVisible;
        }
        stickyOpen = false;
        isOpen = false;
        issuedDuringHold = -1;
        RefreshLauncher();
    }

    private void HideWheel()
    {
        if (root == null) return;
        root.RemoveFromClassList("visible");
        root.AddToClassList("hidden");
    }

    public void RefreshCentre()
    {
        var cmd = wheel?.SelectedCommand;
        if (titleLabel != null) titleLabel.text = cmd?.title ?? "";
        if (descriptionLabel != null) descriptionLabel.text = cmd?.description ?? "";
        if (centerIcon == null) return;
        if (cmd?.icon is { } icon)
        {
            centerIcon.style.backgroundImage = icon;
            centerIcon.style.backgroundColor = new Color(1, 1, 1, 0);
        }
        else
        {
            centerIcon.style.backgroundImage = null;
            centerIcon.style.backgroundColor = new Color(1, 1, 1, cmd != null ? 0.08f : 0);
        }
    }

    private void OnSlotChosen(int index)
    {
        if (listener == null || wheel?.CommandAt(index) is not { } cmd) return;
        listener.OnCompanionCommand(cmd.id);
        if (stickyOpen) Close(false);
        else issuedDuringHold = index;
    }

    public override void OnDestroy()
    {
        if (isOpen)
        {
            Input.cursorLocked = previousLock;
            Input.cursorVisible = previousCursorVisible;
        }
        (stickyOpen, isOpen) = (false, false);
        scene.Wheel.Release(this);
    }
}
