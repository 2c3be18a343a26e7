using System.Numerics;
using Fernwick.Engine;

namespace ModelShowcase;

/// <summary>Keeps a camera beside a moving animal, looking at it from its left.</summary>
public sealed class FollowCamera : Behaviour
{
    public Transform? target;
    private Camera? cam;

    public override void Start()
    {
        var go = new GameObject("ShowcaseCamera") { tag = Camera.MainCameraTag };
        cam = go.AddComponent<Camera>();
        cam.fieldOfView = 40;
        cam.nearClipPlane = 0.05f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.7f, 0.85f);
    }

    public override void LateUpdate()
    {
        if (target == null || cam == null) return;
        var p = target.position;
        var side = -target.right;
        var from = p + side * 4.5f + new Vector3(0, 1.2f, 0);
        cam.transform.position = from;
        cam.transform.rotation = MathUtil.LookRotation(p + new Vector3(0, 0.9f, 0) - from);
    }
}
