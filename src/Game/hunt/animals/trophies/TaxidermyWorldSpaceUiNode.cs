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
        var p = cam.WorldToScreenPoint(myNodeTransform.position);
        transform.position = new System.Numerics.Vector3(p.X, p.Y, 0);
        distToCam = p.Z;
    }

    public void Click() => OnClickAction?.Invoke(myIndex);
}
