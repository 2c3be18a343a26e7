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

    /// <summary>How far to the side the camera keeps, and the height on the animal it looks at: a bird is framed closer and lower.</summary>
    public float distance = 4.5f, lookHeight = 0.9f;

    public override void LateUpdate()
    {
        if (target == null || cam == null) return;
        var p = target.position;
        var side = -target.right;
        var from = p + side * distance + new Vector3(0, lookHeight + 0.3f, 0);
        cam.transform.position = from;
        cam.transform.rotation = MathUtil.LookRotation(p + new Vector3(0, lookHeight, 0) - from);
    }
}
