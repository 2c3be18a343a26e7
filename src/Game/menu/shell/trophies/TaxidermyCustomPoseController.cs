using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Farms;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>
/// The members' pose editor of a standing mount: a node is picked on the side panel or on screen, then moved or turned
/// with the handles the camera's view calls for; a moved node stays in a box around the mount. The confirmed pose is
/// the node list of a new custom-pose mount, which the trophies screen prices and pays for.
/// </summary>
public sealed class TaxidermyCustomPoseController : RootBehaviour<TaxidermyCustomPoseController>, ITaxidermyPoseController
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives
    [FromRoot] private SeamHolder<IMenuCamera> cameraSeat = null!; // the menu camera while it lives

    public const string WarningTitle = "WARNING";
    public const string LeaveText = "Are you sure you want to cancel creating custom taxidermy pose?";
    public const string ResetText = "Do you really want to reset animal pose?";

    /// <summary>Below this angle from straight down (or up) the camera works the node from the top.</summary>
    public const float TopViewDegrees = 50;

    /// <summary>Within this angle of the stage's right or forward axis the side or the frontal handles are live.</summary>
    public const float SideViewDegrees = 45;

    /// <summary>How far below the split an angle must be to count, past the float rounding of a diagonal view.</summary>
    private const float SplitRounding = 0.001f;

    /// <summary>How far from a handle, in screen pixels, a press still takes it.</summary>
    public const float HandlePickPixels = 28;

    // ---- authored ----
    public Transform? animalParent;
    public float animalScaleMult = 1;
    public TaxidermyMoveButtonsParent? sideMoveButtons, frontalMoveButtons, topMoveButtons;
    public TaxidermyRotateButtonsParent? sideRotateButtons, frontalRotateButtons, topRotateButtons;
    public TaxidermyNodeMoveSprite[] moveButtons = Array.Empty<TaxidermyNodeMoveSprite>();
    public TaxidermyNodeRotateSprite[] rotateButtons = Array.Empty<TaxidermyNodeRotateSprite>();
    public Economy.Shops.FinancesResources? financesResources;

    // ---- state ----
    public TaxidermyPoseOperation poseOperation;
    public TaxidermyPosingState posingState;
    public int selectedNodeIndex;
    public FarmProp? taxidermy;
    public bool anyMoveOrRotateButtonPressed;

    public event DelegateNoArg? OnPoseOperationChanged;
    public event DelegateNoArg? OnPosingStateChanged;
    public event DelegateNoArg? OnInitialized;

    private TaxidermyHandle? dragged;

    public IMenuCamera? cam => cameraSeat.Held;
    public IMenuHub? menu => hubSeat.Held;
    // the trophies screen the pose editor opens from, in its holder while it lives
    [FromRoot] private SeamHolder<TrophiesScreenController> trophies = null!;

    public TrophiesScreenController? trophiesScreen => trophies.Held;

    private AnimalFreePoser? Poser => taxidermy is { IsDestroyed: false } t ? t.animalFreePoser : null;

    public void Initialize(FarmProp prop)
    {
        taxidermy = prop;
        if (animalParent != null)
        {
            prop.transform.SetParent(animalParent, false);
            prop.transform.localPosition = Vector3.Zero;
            prop.transform.localRotation = Quaternion.Identity;
        }
        prop.transform.localScale = new Vector3(animalScaleMult * prop.creatingScreenScale);
        prop.transform.position += Vector3.UnitY * prop.creatingScreenVertOffset;
        prop.animalFreePoser?.EnableEditMode();
        foreach (var h in AllHandles()) h.controller = this;
        ChangePoseOperation(TaxidermyPoseOperation.Move);
        ChangePosingState(TaxidermyPosingState.NotSelected);
        OnInitialized?.Invoke();
    }

    public void ChangePoseOperation(TaxidermyPoseOperation newOperation)
    {
        poseOperation = newOperation;
        OnPoseOperationChanged?.Invoke();
    }

    public void ChangePosingState(TaxidermyPosingState newState)
    {
        posingState = newState;
        OnPosingStateChanged?.Invoke();
    }

    public void SelectNode(int nodeIndex)
    {
        posingState = TaxidermyPosingState.SelectedNode;
        selectedNodeIndex = nodeIndex;
        OnPosingStateChanged?.Invoke();
    }

    public void Leave() =>
        MessageController.AddYesNoDialog(WarningTitle, LeaveText, () => trophiesScreen?.ChangeState(TrophiesScreenState.CreatingTaxidermy, true), null, "Yes", "No");

    public void ResetPose() => MessageController.AddYesNoDialog(WarningTitle, ResetText, ConfirmResettingPose, null, "Yes", "No");

    public void ConfirmResettingPose()
    {
        ChangePosingState(TaxidermyPosingState.NotSelected);
        Poser?.ResetNodes();
    }

    /// <summary>The node transform at <see cref="selectedNodeIndex"/>, while one is selected.</summary>
    public Transform? SelectedNode =>
        posingState == TaxidermyPosingState.SelectedNode && Poser is { } p && selectedNodeIndex >= 0 && selectedNodeIndex < p.nodes.Count ? p.nodes[selectedNodeIndex].node : null;

    public Vector3 GetSelectedNodePos() => SelectedNode?.position ?? Vector3.Zero;

    public Quaternion GetSelectedNodeRot() => SelectedNode?.rotation ?? Quaternion.Identity;

    public void MoveSelectedNode(Vector3 worldPosition) => SetPosToSelectedNode(worldPosition);

    /// <summary>Moves the selected node, kept 1 unit either side of the mount's root along the stage and up to 3 above it.</summary>
    public void SetPosToSelectedNode(Vector3 newPos)
    {
        if (SelectedNode is not { } node || taxidermy is not { IsDestroyed: false } mount) return;
        node.position = Limited(newPos, mount.transform.position, mount.transform.forward, mount.transform.right);
    }

    /// <summary>The move limit: x within the forward axis' x, y from the root to 3 above, z within the right axis' z.</summary>
    public static Vector3 Limited(Vector3 v, Vector3 p, Vector3 f, Vector3 r) =>
        new(Limit(v.X, p.X - f.X, p.X + f.X), Limit(v.Y, p.Y, p.Y + 3), Limit(v.Z, p.Z + r.Z, p.Z - r.Z));

    private static float Limit(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    public void SetRotToSelectedNode(Quaternion newRot)
    {
        if (SelectedNode is { } node) node.rotation = newRot;
    }

    /// <summary>The node list of the pose as it stands: each node's local position and rotation, in node order.</summary>
    public List<TaxidermyNodeInfo> ReadPose() => Poser?.ReadNodesInfos() ?? new List<TaxidermyNodeInfo>();

    public void CreateTaxidermy() => trophiesScreen?.ConfirmCreatingTaxidermy(ReadPose(), true);

    // ---- the live handle set ----

    /// <summary>Which handle sets the camera's forward direction calls for, against the stage's right and forward axes.</summary>
    public static (bool Top, bool Side, bool Frontal) ViewSets(Vector3 cameraForward, Vector3 stageRight, Vector3 stageForward)
    {
        var up = Vector3.UnitY;
        if (MathUtil.Angle(up, cameraForward) < TopViewDegrees || MathUtil.Angle(up, -cameraForward) < TopViewDegrees) return (true, false, false);
        var h = cameraForward with { Y = 0 };
        h = h.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(h);
        // an exact split between two axes is no axis: the angles' rounding must not tip it to one
        bool Near(Vector3 axis) => h != Vector3.Zero && (MathUtil.Angle(h, axis) < SideViewDegrees - SplitRounding || MathUtil.Angle(axis, -h) < SideViewDegrees - SplitRounding);
        return (false, Near(stageRight), Near(stageForward));
    }

    public override void LateUpdate()
    {
        if (trophiesScreen is not { state: TrophiesScreenState.CustomTaxidermyPosing } || menu is not { menuState: MenuState.Trophies }) return;
        if (SelectedNode is not { } node)
        {
            SetActive(false, false, false);
            return;
        }
        var forward = cam?.Cam?.transform.forward ?? Vector3.UnitZ;
        var stage = animalParent ?? taxidermy?.transform;
        var (top, side, frontal) = ViewSets(forward, stage?.right ?? Vector3.UnitX, stage?.forward ?? Vector3.UnitZ);
        SetActive(top, side, frontal);
        foreach (var set in new Behaviour?[] { sideMoveButtons, frontalMoveButtons, topMoveButtons, sideRotateButtons, frontalRotateButtons, topRotateButtons })
            if (set != null) set.transform.position = node.position;
        DriveHandles();
        anyMoveOrRotateButtonPressed = moveButtons.Any(b => b is { isPressed: true }) || rotateButtons.Any(b => b is { isPressed: true });
    }

    private void SetActive(bool top, bool side, bool frontal)
    {
        var move = poseOperation == TaxidermyPoseOperation.Move;
        Set(sideMoveButtons, side && move);
        Set(frontalMoveButtons, frontal && move);
        Set(topMoveButtons, top && move);
        Set(sideRotateButtons, side && !move);
        Set(frontalRotateButtons, frontal && !move);
        Set(topRotateButtons, top && !move);
    }

    private static void Set(Behaviour? set, bool on)
    {
        switch (set)
        {
            case TaxidermyMoveButtonsParent m:
                m.isActive = on;
                foreach (var b in m.moveButtons) if (b != null) b.isActive = on;
                break;
            case TaxidermyRotateButtonsParent r:
                r.isActive = on;
                foreach (var b in r.rotateButtons) if (b != null) b.isActive = on;
                break;
        }
    }

    private IEnumerable<HandleLink> AllHandles() =>
        moveButtons.Where(b => b != null).Select(b => new HandleLink(b, null)).Concat(rotateButtons.Where(b => b != null).Select(b => new HandleLink(null, b)));

    /// <summary>A move or a rotate handle, to hand both the controller.</summary>
    private readonly record struct HandleLink(TaxidermyNodeMoveSprite? Move, TaxidermyNodeRotateSprite? Rotate)
    {
        public ITaxidermyPoseController? controller
        {
            set
            {
                if (Move != null) Move.controller = value;
                if (Rotate != null) Rotate.controller = value;
            }
        }
    }

    /// <summary>The mouse or a touch on the handles: a press near a live handle takes it, a drag moves or turns the node, a release lets go.</summary>
    private void DriveHandles()
    {
        var camera = cam?.Cam;
        if (camera == null) return;
        var gui = TaxidermyHandleMath.ScreenPoint();
        if (dragged == null && Input.GetMouseButtonDown(0)) Pick(camera, gui);
        else if (dragged != null && Input.GetMouseButton(0)) Drag(camera, gui);
        else if (dragged != null)
        {
            dragged.Release();
            dragged = null;
        }
    }

    private void Pick(Camera camera, Vector2 gui)
    {
        TaxidermyHandle? best = null;
        var bestDistance = HandlePickPixels;
        foreach (var h in moveButtons.Cast<TaxidermyHandle>().Concat(rotateButtons))
        {
            if (h is not { isActive: true }) continue;
            var p = camera.WorldToGuiPoint(h.transform.position);
            if (p.Z <= 0) continue;
            var d = Vector2.Distance(new Vector2(p.X, p.Y), gui);
            if (d < bestDistance) (best, bestDistance) = (h, d);
        }
        if (best == null) return;
        best.Press(TouchFor(camera, gui, best));
        if (best.isPressed) dragged = best;
    }

    private void Drag(Camera camera, Vector2 gui)
    {
        var touch = TouchFor(camera, gui, dragged!);
        if (dragged is TaxidermyNodeMoveSprite m) m.Drag(touch);
        else if (dragged is TaxidermyNodeRotateSprite r) r.Drag(touch);
    }

    /// <summary>Where the pointer meets the handle's plane: facing the camera for a move, across the axis for a turn.</summary>
    private Vector3 TouchFor(Camera camera, Vector2 gui, TaxidermyHandle handle)
    {
        var origin = SelectedNode?.position ?? handle.transform.position;
        var normal = handle is TaxidermyNodeRotateSprite r ? r.rotateVector : camera.transform.forward;
        return TaxidermyHandleMath.TouchPoint(camera, gui, origin, normal);
    }
}
