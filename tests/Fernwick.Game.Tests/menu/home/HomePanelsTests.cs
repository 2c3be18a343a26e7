/*
 * Checks three pieces of Home that lay themselves out from what they find: the shade behind the
 * top-left buttons, the panel for the day's contracts and the row of viewpoint dots. The tests
 * build small object trees by hand instead of loading the menu scene, then compare scales,
 * rectangles and positions. The shade and the sliding highlight change in frame updates, so Step
 * has to run between a change and its check. The contracts panel is made while its component is
 * being added, so it can be read straight away.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Menu.Shell.Home;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.Home;

/// <summary>Home's top-left shade following the buttons shown, and the day's contracts panel built where the layout lacks it.</summary>
public sealed class HomePanelsTests : ProfileTestBase
{
    /// <summary>
    /// The RectTransform goes on before the child is parented, and the false argument keeps the
    /// child's local values instead of its place in the world.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    [Fact]
    public void The_shade_takes_the_full_half_or_zero_scale_in_the_frame_a_button_hides()
    {
        var home = new GameObject("Home");
        home.AddComponent<RectTransform>().Stretch();
        var column = Child(home, "Column");
        var a = Child(column, "A");
        var b = Child(column, "B");
        var shadeGo = Child(home, "Shade");
        shadeGo.GetComponent<RectTransform>()!.SetTopLeft(0, 0, 200, 100);
        var shade = shadeGo.AddComponent<MenuTopLeftShadeSizeChanger>();
        shade.buttonsParent = column.transform;
        shade.fullSizeScale = 1;
        // Three different scales make the chosen case visible: two buttons shown give 1, one gives
        // 0.5 and none gives 0.
        shade.halfSizeScale = 0.5f;
        shade.zeroSizeScale = 0;
        Step();
        Assert.Equal(2, shade.lastChildCount);
        Assert.Equal(1f, shade.transform.localScale.Y);
        a.SetActive(false);
        Step();
        Assert.Equal(0.5f, shade.transform.localScale.Y);
        // The rectangle was set 100 high, so 50 shows that its height is read with the scale of
        // 0.5 applied.
        Assert.Equal(50f, shadeGo.GetComponent<RectTransform>()!.rect.height, 3);
        b.SetActive(false);
        Step();
        Assert.Equal(0f, shade.transform.localScale.Y);
        // a button hidden only through a hidden parent still counts as shown
        a.SetActive(true);
        b.SetActive(true);
        column.SetActive(false);
        Step();
        Assert.Equal(1f, shade.transform.localScale.Y);
        // The checks above read Y alone; this one also requires X and Z to be 1 after the shade
        // has been at zero.
        Assert.Equal(Vector3.One, shade.transform.localScale);
    }

    [Fact]
    public void A_layout_without_the_panel_gets_it_built_hidden_at_the_top_left()
    {
        var go = new GameObject("Widget");
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<MenuContractsWidgetController>();
        var panel = c.widgetRoot!;
        Assert.Equal("TodaysContractsWidget", panel.name);
        Assert.Same(go.transform, panel.transform.parent);
        Assert.False(panel.activeSelf);
        var rt = panel.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(16, 110), rt.offsetMin);
        // From (16, 110) to (436, 230) the panel is 420 wide and 120 high.
        Assert.Equal(new Vector2(436, 230), rt.offsetMax);
        Assert.Equal(0.55f, panel.GetComponent<Image>()!.color.a, 3);
        Assert.Equal("Header", c.headerText!.gameObject.name);
        Assert.Equal(22, c.headerText.fontSize);
        Assert.Equal(new Vector2(8, 8), c.headerText.rectTransform.offsetMin);
        Assert.Equal("Lines", c.linesText!.gameObject.name);
        // The label keeps a margin of 8 inside the 420 by 120 panel: 420 - 8 = 412 and 120 - 8 =
        // 112.
        Assert.Equal(new Vector2(412, 112), c.linesText.rectTransform.offsetMax);
        Assert.Equal(TextOverflow.Truncate, c.linesText.overflow);
        Assert.False(c.linesText.richText);
        Assert.Equal("", c.linesText.text);
        // enabled again, it stays hidden
        go.SetActive(false);
        go.SetActive(true);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void A_layout_with_the_panel_is_used_and_only_the_missing_labels_are_made()
    {
        var go = new GameObject("Widget");
        go.AddComponent<RectTransform>().Stretch();
        var c = go.AddComponent<MenuContractsWidgetController>();
        // Adding the component has already built the panel, so a second call must add nothing.
        // Inactive objects are counted because the panel is hidden.
        var before = go.GetComponentsInChildren<Transform>(includeInactive: true).Count;
        c.EnsureWidgetUi();
        Assert.Equal(before, go.GetComponentsInChildren<Transform>(includeInactive: true).Count);

        var panel = Child(go, "OwnPanel");
        c.widgetRoot = panel;
        // The labels must be cleared as well, or the fields would still hold those of the first
        // panel and none would be made under OwnPanel.
        c.headerText = null;
        c.linesText = null;
        c.EnsureWidgetUi();
        Assert.Same(panel.transform, c.headerText!.transform.parent);
        Assert.Same(panel.transform, c.linesText!.transform.parent);
        // A panel supplied by the layout keeps its own look: the dark Image is added only to a
        // panel built here.
        Assert.Null(panel.GetComponent<Image>());
    }
}

/// <summary>Home's viewpoint dots: one highlight that jumps or slides to the chosen dot.</summary>
public sealed class CameraDotsTests : ProfileTestBase
{
    [Fact]
    public void The_highlight_slides_to_the_chosen_dot_and_stays_for_a_dot_outside_the_row()
    {
        var go = new GameObject("CameraPosDots");
        go.AddComponent<RectTransform>().Stretch();
        var dots = go.AddComponent<MenuCamPosUiDotsController>();
        // Dot n stands n steps from the first, so with four dots the highlight ranges from 0 to 3
        // * step.
        const float step = MenuCamPosUiDotsController.DotSize + MenuCamPosUiDotsController.DotGap;
        dots.Setup(4, 2);
        Assert.Equal(4, dots.spawnedDots.Count);
        Assert.Equal(2 * step, dots.HighlightX, 3);
        // every fill sits on the first one's place on screen
        Assert.All(dots.spawnedDotFills, f => Assert.Equal(dots.spawnedDotFills[0].rectTransform.rect.x, f.rectTransform.rect.x, 3));
        dots.SelectDot(0, false);
        Step();
        // After one frame the highlight must be strictly between its start at 2 * step and its
        // goal at 0, which rules out both a jump and a standstill.
        Assert.InRange(dots.HighlightX, 0.01f, 2 * step - 0.01f);
        Step(120);
        Assert.Equal(0, dots.HighlightX, 2);
        dots.SelectDot(3, true);
        Assert.Equal(3 * step, dots.HighlightX, 3);
        // Valid indexes here are 0 to 3, so 7 leaves the highlight on dot 3.
        dots.SelectDot(7, true);
        Assert.Equal(3 * step, dots.HighlightX, 3);
        dots.Setup(0, 0);
        Assert.Empty(dots.spawnedDotFills);
        // With no fills left there is nothing to move, and the test passes if the call returns
        // without throwing.
        dots.MoveDotFills(true);
    }
}
