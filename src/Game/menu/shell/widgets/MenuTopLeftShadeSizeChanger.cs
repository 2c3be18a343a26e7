using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>
/// Stretches the dark shade behind Home's top-left button column to the buttons shown: full for two or more,
/// half for one, nothing for none. A button counts as shown by its own active flag, whatever its parents do.
/// The interface lays rectangles out by their offsets, so the shade's rectangle follows the scale from its top.
/// </summary>
public sealed class MenuTopLeftShadeSizeChanger : Behaviour
{
    public Transform? buttonsParent;
    public float fullSizeScale = 1, halfSizeScale = 0.5f, zeroSizeScale;
    public int lastChildCount;
    public bool firstPass;

    private bool measured;
    private Vector2 baseMin, baseMax;

    public override void Start() => firstPass = true;

    public override void Update()
    {
        var count = 0;
        if (buttonsParent != null)
            for (var i = 0; i < buttonsParent.childCount; i++)
                if (buttonsParent.GetChild(i).gameObject.activeSelf) count++;
        if (count == lastChildCount && !firstPass) return;
        firstPass = false;
        lastChildCount = count;
        var s = count switch { 0 => zeroSizeScale, 1 => halfSizeScale, _ => fullSizeScale };
        transform.localScale = new Vector3(1, s, 1);
        ScaleRect(s);
    }

    private void ScaleRect(float s)
    {
        var rt = gameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        if (!measured)
        {
            measured = true;
            baseMin = rt.offsetMin;
            baseMax = rt.offsetMax;
        }
        rt.offsetMin = baseMin;
        rt.offsetMax = new Vector2(baseMax.X, baseMin.Y + (baseMax.Y - baseMin.Y) * s);
    }
}
