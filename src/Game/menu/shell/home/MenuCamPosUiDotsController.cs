using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Home;

/// <summary>
/// The row of dots on Home showing which of the farm's viewpoints the camera heads for: one dot per viewpoint and
/// one highlight that slides from dot to dot at <see cref="moveSpeed"/> (every dot's fill sits where the first one
/// is). Each dot is also a button: pressing one raises <see cref="DotPressed"/> with its index.
/// </summary>
public sealed class MenuCamPosUiDotsController : Behaviour
{
    public const float DotSize = 14, DotGap = 10;

    public Image? dotPrefab;
    public float moveSpeed = 8;
    public readonly List<Image> spawnedDots = new();
    public readonly List<Image> spawnedDotFills = new();
    public int selectedDot;

    /// <summary>A dot was pressed: its index.</summary>
    public event Action<int>? DotPressed;

    /// <summary>Presses dot <paramref name="index"/> as a click does.</summary>
    public void PressDot(int index)
    {
        if (index >= 0 && index < spawnedDots.Count) DotPressed?.Invoke(index);
    }

    /// <summary>Rebuilds the row with <paramref name="count"/> dots and puts the highlight on <paramref name="selected"/> at once.</summary>
    public void Setup(int count, int selected)
    {
        foreach (var d in spawnedDots) Destroy(d.gameObject);
        spawnedDots.Clear();
        spawnedDotFills.Clear();
        Tools.SetActiveSafe(dotPrefab?.gameObject, false);
        var width = count * DotSize + Math.Max(0, count - 1) * DotGap;
        for (var i = 0; i < count; i++)
        {
            var dot = UiBuild.Panel(this, "Dot" + i, new Color(1, 1, 1, 0.35f), DotSize / 2);
            dot.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-width / 2 + DotSize / 2 + i * (DotSize + DotGap), 0), new Vector2(DotSize, DotSize));
            var index = i;
            dot.gameObject.AddComponent<Button>().onClick.AddListener(() => PressDot(index));
            var fill = UiBuild.Panel(dot, "Fill", UiBuild.AccentColor, DotSize / 2);
            fill.rectTransform.Stretch(0, 0, 0, 0);
            fill.raycastTarget = false;
            spawnedDots.Add(dot);
            spawnedDotFills.Add(fill);
        }
        selectedDot = selected;
        MoveDotFills(true);
    }

    /// <summary>Selects a dot; the highlight slides over to it, or jumps when <paramref name="moveImmediately"/>.</summary>
    public void SelectDot(int id, bool moveImmediately)
    {
        selectedDot = id;
        MoveDotFills(moveImmediately);
    }

    /// <summary>Selects a dot for the highlight to slide to.</summary>
    public void SetSelected(int index) => SelectDot(index, false);

    public override void OnEnable() => MoveDotFills(true);

    public override void Update() => MoveDotFills(false);

    /// <summary>
    /// The first fill moves toward the selected dot (all the way when <paramref name="immediately"/>, else by the
    /// frame's share of <see cref="moveSpeed"/>) and every other fill is put on the first's place, so one
    /// highlight shows. A selection outside the row leaves the highlight where it is.
    /// </summary>
    public void MoveDotFills(bool immediately)
    {
        if (spawnedDots.Count == 0 || selectedDot < 0 || selectedDot >= spawnedDots.Count) return;
        var first = spawnedDotFills[0].rectTransform;
        var offset = DotX(selectedDot) - DotX(0) - first.offsetMin.X;
        var k = immediately ? 1 : Math.Clamp(Time.deltaTime * moveSpeed, 0, 1);
        var x = first.offsetMin.X + offset * k;
        for (var i = 0; i < spawnedDotFills.Count; i++)
        {
            var f = spawnedDotFills[i].rectTransform;
            var local = x - (DotX(i) - DotX(0));
            f.offsetMin = new Vector2(local, f.offsetMin.Y);
            f.offsetMax = new Vector2(local, f.offsetMax.Y);
        }
    }

    /// <summary>Where the highlight sits now, in the row's units from the first dot.</summary>
    public float HighlightX => spawnedDotFills.Count == 0 ? 0 : spawnedDotFills[0].rectTransform.offsetMin.X;

    private float DotX(int i) => spawnedDots[i].rectTransform.anchoredPosition.X;
}
