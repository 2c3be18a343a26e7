/*
 * Lays out the controls of the test panels from UiBuild's parts, at positions worked out from a
 * few shared sizes. ValueRow and RangeRow each make a row, add the selector component to that
 * row's own object, copy the limits into it, and join the step buttons to its methods and the
 * value labels to its text fields. The selector then holds the value; nothing is kept here.
 * ButtonAt, SwitchAt and Page place single controls without a selector.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The rows the test panels are laid out of, each at a fixed height from the top of its parent: a value selector
/// (caption, minus, value, plus), a range selector (caption, then a minus, value and plus per bound), a button, a
/// switch. Buttons are named after their selector ("walkSpeedPanelAdd"), so a scripted walk finds each one.
/// </summary>
public static class LegacyPanelWidgets
{
    /// <summary>
    /// Both row layouts add these up, so a change here moves the buttons and widens the rows
    /// together, but callers' own y offsets, such as the animals page's 34 per row, stay as they
    /// are.
    /// </summary>
    public const float RowHeight = 30, CaptionWidth = 170, StepWidth = 30, ValueWidth = 96;
    public static readonly Color RowColor = new(0.16f, 0.19f, 0.17f, 0.9f);

    /// <summary>
    /// Rows start 8 from the parent's left edge, and the x of everything inside is counted from the
    /// row, not from the parent.
    /// </summary>
    private static RectTransform Row(Component parent, string name, float y, float width)
    {
        var rt = UiBuild.Rect(parent, name).SetTopLeft(8, y, width, RowHeight);
        return rt;
    }

    private static Text Caption(RectTransform row, string caption, float width)
    {
        var t = UiBuild.Label(row, "Caption", caption, 15);
        t.rectTransform.SetTopLeft(0, 0, width, RowHeight);
        return t;
    }

    private static Button Step(RectTransform row, string name, string sign, float x, Action click)
    {
        var b = UiBuild.Button(row, name, sign, 18);
        // Two units down and four shorter than the row, which leaves an equal margin above and
        // below; the value box does the same.
        b.rectTransform.SetTopLeft(x, 2, StepWidth, RowHeight - 4);
        b.onClick.AddListener(click);
        return b;
    }

    private static Text Value(RectTransform row, float x)
    {
        var box = UiBuild.Panel(row, "ValueBox", RowColor, 4);
        box.rectTransform.SetTopLeft(x, 2, ValueWidth, RowHeight - 4);
        // The box only shows a number, so it is kept from catching the pointer.
        box.raycastTarget = false;
        // The label is returned, not the box, since the selector needs the text it rewrites.
        return UiBuild.Label(box, "Value", "", 15, TextAnchor.MiddleCenter);
    }

    public static TestValueSelectorPanel ValueRow(Component parent, string name, string caption, float y, ValueType kind,
        float min, float max, float step, int decimals = 2, string format = "")
    {
        // The width comes to 338: caption to 170, minus to 200, value from 204 to 300, plus from
        // 304 to 334, and 4 to spare.
        var row = Row(parent, name, y, CaptionWidth + StepWidth * 2 + ValueWidth + 12);
        Caption(row, caption, CaptionWidth);
        var s = row.gameObject.AddComponent<TestValueSelectorPanel>();
        s.valueType = kind;
        s.formatExpression = format;
        // Whole and fractional limits are both filled from the same arguments, whichever kind is
        // asked for. The casts drop the fraction, so a step of 0.05 would become 0 and its buttons
        // would move nothing; the floor of 1 prevents that.
        s.minIntValue = (int)min;
        s.maxIntValue = (int)max;
        s.intStep = Math.Max(1, (int)step);
        s.minFloatValue = min;
        s.maxFloatValue = max;
        s.floatStep = step;
        s.decimalPlaces = decimals;
        Step(row, name + "Subtract", "-", CaptionWidth, s.Subtract);
        s.valueText = Value(row, CaptionWidth + StepWidth + 4);
        Step(row, name + "Add", "+", CaptionWidth + StepWidth + ValueWidth + 8, s.Add);
        // Comes last because the display needs the kind, format, limits and value label set above.
        s.UpdateDisplay();
        return s;
    }

    public static TestMinMaxRangePanel RangeRow(Component parent, string name, string caption, float y, ValueType kind,
        float min, float max, float gap, float step, int decimals = 1, string minFormat = "", string maxFormat = "")
    {
        // One bound takes 164: two step buttons, the value box and the gaps. The lower set
        // therefore starts at 170 and the upper at 334, in a row 510 wide.
        var bound = StepWidth * 2 + ValueWidth + 8;
        var row = Row(parent, name, y, CaptionWidth + bound * 2 + 12);
        Caption(row, caption, CaptionWidth);
        var s = row.gameObject.AddComponent<TestMinMaxRangePanel>();
        s.valueType = kind;
        s.minFormatExpression = minFormat;
        s.maxFormatExpression = maxFormat;
        s.minIntValue = (int)min;
        s.maxIntValue = (int)max;
        // The gap is cut to a whole number without the step's floor of 1, so 0.5 gives 0 here
        // while minFloatDelta keeps 0.5.
        s.minIntDelta = (int)gap;
        s.intStep = Math.Max(1, (int)step);
        s.minFloatValue = min;
        s.maxFloatValue = max;
        s.minFloatDelta = gap;
        s.floatStep = step;
        s.decimalPoints = decimals;
        var x = CaptionWidth;
        Step(row, name + "SubtractLower", "-", x, s.SubtractLowerRange);
        s.minValueText = Value(row, x + StepWidth + 2);
        Step(row, name + "AddLower", "+", x + StepWidth + ValueWidth + 4, s.AddLowerRange);
        x += bound;
        Step(row, name + "SubtractUpper", "-", x, s.SubtractUpperRange);
        s.maxValueText = Value(row, x + StepWidth + 2);
        Step(row, name + "AddUpper", "+", x + StepWidth + ValueWidth + 4, s.AddUpperRange);
        s.UpdateDisplay();
        return s;
    }

    /// <summary>
    /// Unlike the rows, x is the caller's to choose, and the name is used as given, with no suffix.
    /// </summary>
    public static Button ButtonAt(Component parent, string name, string caption, float x, float y, float width, Action click, float height = RowHeight)
    {
        var b = UiBuild.Button(parent, name, caption, 15);
        b.rectTransform.SetTopLeft(x, y, width, height);
        b.onClick.AddListener(click);
        return b;
    }

    public static Toggle SwitchAt(Component parent, string name, string caption, float x, float y, bool isOn, Action<bool> changed)
    {
        var t = UiBuild.Toggle(parent, name, caption, isOn);
        t.rectTransform.SetTopLeft(x, y, 240, 28);
        // the whole row takes the click, its caption too, not the box alone
        t.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.01f);
        // The listener is added after the switch has its first state, so building it does not call
        // changed; the caller sees to it that isOn matches what is already in force.
        t.onValueChanged.AddListener(v => changed(v));
        return t;
    }

    /// <summary>A dark page filling the panel area below its title.</summary>
    public static Image Page(Component parent, string name, string title, Vector2 at, Vector2 size)
    {
        var page = UiBuild.Panel(parent, name, UiBuild.PanelColor, 8);
        page.rectTransform.SetTopLeft(at.X, at.Y, size.X, size.Y);
        var head = UiBuild.Label(page, "Title", title, 20);
        // The title keeps 12 free on either side and ends at 36, so whatever a caller adds to the
        // page belongs below that.
        head.rectTransform.SetTopLeft(12, 6, size.X - 24, 30);
        head.color = UiBuild.AccentColor;
        return page;
    }
}
