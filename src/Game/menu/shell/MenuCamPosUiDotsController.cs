using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The row of dots on Home showing which of the farm's viewpoints the camera heads for: one dot per viewpoint,
/// the chosen one filled, the fill sliding in at <see cref="moveSpeed"/>. Each dot is also a button: pressing one
/// raises <see cref="DotPressed"/> with its index.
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

    /// <summary>Rebuilds the row with <paramref name="count"/> dots and selects <paramref name="selected"/> at once.</summary>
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
        selectedDot = Math.Clamp(selected, 0, Math.Max(0, count - 1));
        for (var i = 0; i < spawnedDotFills.Count; i++) spawnedDotFills[i].fillAmount = i == selectedDot ? 1 : 0;
    }

    /// <summary>Selects a dot; the fill slides over to it.</summary>
    public void SetSelected(int index) => selectedDot = Math.Clamp(index, 0, Math.Max(0, spawnedDots.Count - 1));

    public override void Update()
    {
        var k = Math.Clamp(Time.unscaledDeltaTime * moveSpeed, 0, 1);
        for (var i = 0; i < spawnedDotFills.Count; i++)
        {
            var f = spawnedDotFills[i];
            var target = i == selectedDot ? 1f : 0f;
            f.fillAmount += (target - f.fillAmount) * k;
        }
    }
}
