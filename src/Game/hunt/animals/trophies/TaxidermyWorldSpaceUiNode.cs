using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>The on-screen button over a pose node; it follows its node as the menu camera sees it.</summary>
public sealed class TaxidermyWorldSpaceUiNode : Behaviour
{
    public int myIndex;
    public Action<int>? OnClickAction;
    public Transform? myNodeTransform;
    public float distToCam;
    public Camera? menuCamera;

    public void Setup(int index, Transform nodeTransform, Action<int> onClickAction)
    {
        myIndex = index;
        myNodeTransform = nodeTransform;
        OnClickAction = onClickAction;
    }

    public override void LateUpdate()
    {
        var cam = menuCamera ?? Camera.main;
        if (cam == null || myNodeTransform == null) return;
        // the node's point on screen from the top left, in the units of the canvas the marker is drawn in
        var p = cam.WorldToGuiPoint(myNodeTransform.position);
        distToCam = p.Z;
        if (GetComponent<RectTransform>() is not { } rt)
        {
            transform.position = new System.Numerics.Vector3(p.X, p.Y, 0);
            return;
        }
        var scale = Canvas.ScaleOf(gameObject);
        var parent = rt.parentRect?.rect ?? default;
        var (w, h) = (rt.rect.width, rt.rect.height);
        rt.SetTopLeft(p.X / scale - parent.x - w / 2, p.Y / scale - parent.y - h / 2, w, h);
    }

    public void Click() => OnClickAction?.Invoke(myIndex);
}
