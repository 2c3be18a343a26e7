/*
 * Draws the pose editor's controls and keeps them in step with the controller, which owns the
 * selection and the operation. Clicks on the side buttons and markers only call the controller; it
 * changes its state and raises events, and the handlers here redraw from that state. Subscribe has
 * to run before the controller's Initialize, or the node buttons and markers are not built for
 * that mount. Initialize raises the operation and state events before OnInitialized, so those two
 * handlers first run against the previous mount's buttons and markers.
 */
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Trophies;
using Fernwick.Game.Menu.Shell.Hub;

namespace Fernwick.Game.Menu.Shell.Trophies;

/// <summary>The pose editor's drawing half: the node buttons at the side, the markers over the nodes and the operation buttons.</summary>
public sealed class TaxidermyCustomPoseController_UI : RootBehaviour<TaxidermyCustomPoseController_UI>
{
    [FromRoot] private SeamHolder<IMenuHub> hubSeat = null!; // the menu hub while it lives

    public FinancesResources? financesResources;
    public Color selectedOperationButtonColor = new(0.85f, 0.62f, 0.2f), deselectedOperationButtonColor = UiBuild.ButtonColor;

    // ---- wired by the view ----
    public Text? createPriceText;
    public Image? moveButtonImage, rotateButtonImage;
    public GameObject? okButton, posingOperationButtonsParents;
    public TaxidermyNodeSideButton[] sideNodeButtons = Array.Empty<TaxidermyNodeSideButton>();
    public Transform[] sideNodeButtonParents = Array.Empty<Transform>();
    public TaxidermyWorldSpaceUiNode? worldSpaceUiNodePrefab;

    public readonly List<TaxidermyWorldSpaceUiNode> spawnedWorldSpaceNodes = new();
    private bool subscribed;

    // the pose editor this view draws, in its holder while it lives
    [FromRoot] private SeamHolder<TaxidermyCustomPoseController> posing = null!;

    private TaxidermyCustomPoseController? Controller => posing.Held;

    public override void Start()
    {
        Subscribe();
        // The price is written once, here; a resource already set on the field is used before the
        // shared one is looked up.
        if (createPriceText != null && (financesResources ??= FinancesResources.Get()) is { } p) createPriceText.text = Tools.FormatMoney(p.GetTaxidermyCustomPosePrice());
        if (worldSpaceUiNodePrefab != null) worldSpaceUiNodePrefab.gameObject.SetActive(false);
    }

    public void Subscribe()
    {
        // With no live controller this returns before the flag is set, so a later call can still
        // subscribe; once it is set, repeated calls cannot double the handlers.
        if (subscribed || Controller is not { } c) return;
        subscribed = true;
        c.OnPoseOperationChanged += OnTaxidermyOperationChanged;
        c.OnPosingStateChanged += OnPosingStateChanged;
        c.OnInitialized += OnInitialized;
    }

    public void SelectPoseOperation(int id) => Controller?.ChangePoseOperation((TaxidermyPoseOperation)id);
    public void SelectNode(int index) => Controller?.SelectNode(index);
    /// <summary>
    /// Only the selection ends: the node keeps the position and rotation it was given.
    /// </summary>
    public void ApplyNode() => Controller?.ChangePosingState(TaxidermyPosingState.NotSelected);
    public void ResetPose() => Controller?.ResetPose();

    public void OnInitialized() => SetupNodeButtons();

    public void OnTaxidermyOperationChanged()
    {
        // Anything but Rotate, a missing controller included, highlights the move button.
        var move = Controller?.poseOperation != TaxidermyPoseOperation.Rotate;
        if (moveButtonImage != null) moveButtonImage.color = move ? selectedOperationButtonColor : deselectedOperationButtonColor;
        if (rotateButtonImage != null) rotateButtonImage.color = move ? deselectedOperationButtonColor : selectedOperationButtonColor;
    }

    public void OnPosingStateChanged()
    {
        UpdateNodeSideButtons();
        var selected = Controller?.posingState == TaxidermyPosingState.SelectedNode;
        Tools.SetActiveSafe(posingOperationButtonsParents, selected);
        Tools.SetActiveSafe(okButton, selected);
        foreach (var m in spawnedWorldSpaceNodes) Tools.SetActiveSafe(m.gameObject, !selected);
    }

    /// <summary>A side button per node location the mount has, a group only while one of its buttons shows, and a marker per node.</summary>
    public void SetupNodeButtons()
    {
        // Without a mount or a poser the list is empty, which hides the side buttons and clears
        // the markers.
        var nodes = Controller?.taxidermy?.animalFreePoser?.nodes ?? new List<TaxidermyNode>();
        foreach (var button in sideNodeButtons)
        {
            if (button == null) continue;
            // The first node at the location wins: if nodes 2 and 5 share one, the button selects
            // 2, and 5 is reached through its marker.
            var index = nodes.FindIndex(n => n.location == button.nodeLocation);
            button.gameObject.SetActive(index >= 0);
            if (index >= 0) button.Setup(index, i => Controller?.SelectNode(i));
        }
        // Runs after the buttons are switched, and reads each child's own flag, so a group hidden
        // for the last mount can show again.
        foreach (var group in sideNodeButtonParents)
            if (group != null) group.gameObject.SetActive(group.children.Any(c => c.gameObject.activeSelf));
        foreach (var m in spawnedWorldSpaceNodes)
            if (m is { IsDestroyed: false }) Destroy(m.gameObject);
        spawnedWorldSpaceNodes.Clear();
        if (worldSpaceUiNodePrefab == null) return;
        for (var i = 0; i < nodes.Count; i++)
        {
            // A skipped node leaves a gap, so a marker's place in the list is not its node index:
            // with node 1 missing, the two markers carry 0 and 2.
            if (nodes[i].node is not { } t) continue;
            var copy = GameObject.Instantiate(worldSpaceUiNodePrefab.gameObject, worldSpaceUiNodePrefab.transform.parent);
            copy.name = "WorldSpaceNode" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Start switches the template off, so a copy must be switched on.
            copy.SetActive(true);
            var marker = copy.GetComponent<TaxidermyWorldSpaceUiNode>()!;
            marker.Setup(i, t, index => Controller?.SelectNode(index));
            if (copy.GetComponent<Button>() is { } tap)
            {
                tap.onClick.RemoveAllListeners();
                tap.onClick.AddListener(marker.Click);
            }
            spawnedWorldSpaceNodes.Add(marker);
        }
    }

    public void UpdateNodeSideButtons()
    {
        // No node has index -1, so it stands for no selection.
        var selected = Controller is { posingState: TaxidermyPosingState.SelectedNode } c ? c.selectedNodeIndex : -1;
        foreach (var b in sideNodeButtons)
            if (b != null) b.ToggleSelection(b.myNodeIndex == selected);
    }

    public override void Update()
    {
        if (hubSeat.Held is not { menuState: MenuState.Trophies } || Controller is { posingState: TaxidermyPosingState.SelectedNode }) return;
        // nearer markers are drawn over farther ones
        var order = spawnedWorldSpaceNodes.Where(m => m is { IsDestroyed: false }).OrderByDescending(m => m.distToCam).ToList();
        // Later siblings draw on top: distances 2, 9 and 5 get places 2, 0 and 1.
        for (var i = 0; i < order.Count; i++) order[i].transform.SetSiblingIndex(i);
    }
}
