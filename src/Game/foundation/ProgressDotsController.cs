/*
 * Keeps a row of dots centred in an area and draws it with an optional page label. Setup builds
 * the dots, all deselected, and SelectDot then colours one and writes the label, so a new Setup
 * needs another SelectDot to show a selection. Update moves the label's anchor to the selected dot
 * when it is set to follow, and Draw uses that stored position.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Foundation;

/// <summary>A row of page-indicator dots with an optional page label, drawn inside its area.</summary>
public sealed class ProgressDotsController : ScreenLayer
{
    public sealed class Dot
    {
        public Color color;
        public float width;
        public float height;
    }

    /// <summary>The dot template: its height is a dot's size.</summary>
    public float dotTemplateHeight = 16f;
    public Color selectedColor = new(1, 1, 1, 1);
    public Color deselectedColor = new(0.5f, 0.5f, 0.5f, 1);
    public readonly List<Dot> spawnedDots = new();
    public string? pageText;
    public bool hasPageText;
    public bool displayPageWord;
    public bool controlDotsWidthManually;
    public Rect dotsAreaRect = new(0, 0, 400, 24);
    public float spacing = 8f;
    public bool pageTextFollowDot;
    public int selectedDot;
    public Vector2 pageTextPosition;
    public int drawOrder = 300;

    public void Setup(int dotsCount)
    {
        spawnedDots.Clear();
        var width = dotTemplateHeight;
        // Shares the area among the dots, less one gap each, and never exceeds the template's
        // size: 20 dots in 400 with spacing 8 get 400 / 20 - 8 = 12.
        if (controlDotsWidthManually && dotsCount > 0) width = Math.Min(dotsAreaRect.width / dotsCount - spacing, dotTemplateHeight);
        for (var i = 0; i < dotsCount; i++) spawnedDots.Add(new Dot { color = deselectedColor, width = width, height = dotTemplateHeight });
    }

    public void SelectDot(int dotId)
    {
        selectedDot = dotId;
        // An id outside the row leaves every dot deselected, and Update then leaves the label's
        // position as it was.
        for (var i = 0; i < spawnedDots.Count; i++) spawnedDots[i].color = i == dotId ? selectedColor : deselectedColor;
        // Ids count from zero and pages from one, so id 2 reads "PAGE: 3", or just "3" without the
        // word.
        if (hasPageText) pageText = (displayPageWord ? "PAGE: " : "") + (dotId + 1);
    }

    /// <summary>The centre of a dot in the row.</summary>
    public Vector2 DotPosition(int index)
    {
        // Three dots of 16 with spacing 8 take 64; in an area 400 wide at x 0 the row starts at
        // 168, and dot 1 is centred at 168 + 24 + 8 = 200.
        var total = spawnedDots.Sum(d => d.width) + Math.Max(0, spawnedDots.Count - 1) * spacing;
        var x = dotsAreaRect.x + (dotsAreaRect.width - total) / 2;
        for (var i = 0; i < index && i < spawnedDots.Count; i++) x += spawnedDots[i].width + spacing;
        var w = index < spawnedDots.Count ? spawnedDots[index].width : dotTemplateHeight;
        return new Vector2(x + w / 2, dotsAreaRect.y + dotsAreaRect.height / 2);
    }

    protected override string PassKind => "dots";
    protected override int PassOrder => drawOrder;

    public override void Update()
    {
        if (pageTextFollowDot && hasPageText && selectedDot >= 0 && selectedDot < spawnedDots.Count)
            pageTextPosition = DotPosition(selectedDot);
    }

    /// <summary>A developer action, a button of the developer inspector: 200 dots with the fourth selected.</summary>
    [ContextMenu("Test setup")]
    public void TestSetup()
    {
        Setup(200);
        SelectDot(3);
    }

    protected override void Draw(IGraphics2D g)
    {
        for (var i = 0; i < spawnedDots.Count; i++)
        {
            var c = DotPosition(i);
            // The smaller side sets the radius, so a narrowed dot stays a circle within its width.
            g.FillCircle(c, Math.Min(spawnedDots[i].width, spawnedDots[i].height) / 2, spawnedDots[i].color);
        }
        if (hasPageText && !string.IsNullOrEmpty(pageText))
        {
            var at = pageTextFollowDot ? pageTextPosition + new Vector2(-8, 14) : new Vector2(dotsAreaRect.x, dotsAreaRect.yMax + 4);
            g.DrawText(pageText, at, 16, Color.white);
        }
    }
}
