using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>
/// Turns a spawned animal into a still mount and poses it through its pose nodes; the solvers under the IK holder
/// make the body follow the nodes.
/// </summary>
public sealed class AnimalFreePoser : Behaviour
{
    public GameObject? ikHolder;
    public IkExecutionOrder? executionOrderScript;
    public List<TaxidermyNode> nodes = new();
    public bool editMode;
    public bool livePoseInEditor;
    /// <summary>The IK holder was switched by hand (then creation leaves it as it is).</summary>
    public bool ikHolderSwitched;
    /// <summary>The farm prop that holds the mount; its colliders are off while the pose is edited.</summary>
    public GameObject? holderProp;

    public override void Awake()
    {
        OwnNodes();
        if (!ikHolderSwitched && ikHolder != null) ikHolder.SetActive(false);
    }

    /// <summary>
    /// A copied mount shares its template's node records, which still name the template's transforms: each record
    /// is made the copy's own and its transform found again at the same place under this poser's object, so posing
    /// the copy never bends the template or another copy.
    /// </summary>
    public void OwnNodes()
    {
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i] is not { node: { } t } n || IsOwn(t)) continue;
            nodes[i] = new TaxidermyNode
            {
                node = Resolve(PathFrom(t)), location = n.location, cachedDefValues = false, defPos = n.defPos, defRot = n.defRot,
            };
        }
    }

    private bool IsOwn(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == transform) return true;
        return false;
    }

    /// <summary>The sibling indices from the object holding the template's poser down to <paramref name="t"/>.</summary>
    private static List<int> PathFrom(Transform t)
    {
        var path = new List<int>();
        for (var p = t; p != null && p.gameObject.GetComponent<AnimalFreePoser>() == null; p = p.parent) path.Insert(0, p.GetSiblingIndex());
        return path;
    }

    private Transform? Resolve(List<int> path)
    {
        var at = transform;
        foreach (var i in path)
        {
            if (i < 0 || i >= at.childCount) return null;
            at = at.GetChild(i);
        }
        return at;
    }

    public void EnableEditMode()
    {
        OwnNodes();
        editMode = true;
        ToggleIkHolder(true);
        foreach (var n in nodes) n.CacheDefaults();
        if (holderProp != null)
            foreach (var c in holderProp.GetComponentsInChildren<Collider>(true)) c.enabled = false;
    }

    public void DisableEditMode()
    {
        editMode = false;
        ToggleIkHolder(false);
    }

    public void ToggleIkHolder(bool on)
    {
        ikHolderSwitched = true;
        if (ikHolder != null) ikHolder.SetActive(on);
    }

    public void ResetNodes()
    {
        foreach (var n in nodes)
        {
            if (n.node == null || !n.cachedDefValues) continue;
            n.node.localPosition = n.defPos;
            n.node.localRotation = n.defRot;
        }
    }

    /// <summary>The node's local pose, in node order: what a confirmed pose saves.</summary>
    public List<TaxidermyNodeInfo> ReadNodesInfos() =>
        nodes.Select(n => n.node == null ? default : new TaxidermyNodeInfo { pos = n.node.localPosition, rot = n.node.localRotation }).ToList();

    /// <summary>A saved pose of the same length goes onto the nodes in order and the solvers run once; any other length is ignored.</summary>
    public bool ApplyNodesInfos(IReadOnlyList<TaxidermyNodeInfo>? infos)
    {
        OwnNodes();
        if (infos == null || infos.Count != nodes.Count) return false;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (nodes[i].node == null) continue;
            nodes[i].node!.localPosition = infos[i].pos;
            nodes[i].node!.localRotation = infos[i].rot;
        }
        executionOrderScript?.SolveAll();
        return true;
    }

    /// <summary>The spawned body becomes a still mount: visible, no organs, no hit zones, no brain, no animator.</summary>
    public void ConvertAnimalToTaxidermy()
    {
        if ((GetComponentInParent<AnimalController>() ?? GetComponentInChildren<AnimalController>(true)) is { } animal)
        {
            foreach (var organ in animal.organs)
                if (organ != null) organ.gameObject.SetActive(false);
            foreach (var zone in animal.shootTargetColliders)
                if (zone?.myCollider != null) zone.myCollider.gameObject.SetActive(false);
            animal.enabled = false;
            if (animal.animator != null) Destroy(animal.animator);
            animal.animator = null;
            return;
        }
        (GetComponentInParent<ITrophyBird>() ?? GetComponentInChildren<ITrophyBird>(true))?.BecomeStillMount();
    }
}
