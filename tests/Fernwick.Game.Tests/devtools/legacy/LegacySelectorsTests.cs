/*
 * Checks the arithmetic and labels of the two stepper widgets used by the test panels, in
 * whole-number and fractional form. Factories build a widget with its bounds, step and text
 * targets; a test then subscribes, sets a starting value and steps it. Setting up is silent while
 * a step raises the event of the active kind, so the raised values show what the buttons alone
 * did.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools.Legacy;
using LegacyValue = Fernwick.Game.Devtools.Legacy.ValueType;

namespace Fernwick.Game.Tests.Devtools.Legacy;

/// <summary>The two widgets the test panels are made of: the value selector and the range selector, their steps, clamps and labels.</summary>
public sealed class LegacySelectorsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one enters its own engine
    /// world here and leaves it in Dispose.
    /// </summary>
    private readonly IDisposable world = new EngineWorld("legacy selectors").Enter();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Fills both the whole and the fractional fields, and the kind decides which are used. The
    /// casts truncate, so a step of 0.25 becomes 0 on the whole-number side.
    /// </summary>
    private static TestValueSelectorPanel Value(LegacyValue kind, float min, float max, float step)
    {
        var s = new GameObject("selector").AddComponent<TestValueSelectorPanel>();
        s.valueType = kind;
        (s.minIntValue, s.maxIntValue, s.intStep) = ((int)min, (int)max, (int)step);
        (s.minFloatValue, s.maxFloatValue, s.floatStep) = (min, max, step);
        s.valueText = new GameObject("text").AddComponent<Text>();
        return s;
    }

    /// <summary>
    /// A start of 5 steps to 8; 2 - 3 = -1 is held at 0; -4 is first raised to 0 and then cannot go
    /// lower.
    /// </summary>
    [Theory]
    // bounds 0..10, step 3: 9 goes up to the bound, a value set above it is clamped first and stays there
    [InlineData(9, true, 10)]
    [InlineData(12, true, 10)]
    [InlineData(5, true, 8)]
    [InlineData(2, false, 0)]
    [InlineData(-4, false, 0)]
    public void A_whole_number_steps_within_its_bounds_and_raises_what_it_became(int start, bool add, int expected)
    {
        var s = Value(LegacyValue.Int, 0, 10, 3);
        var raised = new List<int>();
        // Subscribed before the setup so that an event raised by setting the value would be caught
        // by the empty check.
        s.OnChangeInt += raised.Add;
        s.SetupInt(start);
        Assert.Empty(raised);
        if (add) s.Add();
        else s.Subtract();
        Assert.Equal(expected, s.intValue);
        // One event per press, carrying the clamped value and not the raw sum.
        Assert.Equal(new[] { expected }, raised);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), s.valueText!.text);
    }

    /// <summary>
    /// The decimals are applied before the number enters the format: 2.5 with two places is 2.50,
    /// with one place 2.5.
    /// </summary>
    [Theory]
    [InlineData("", 2, "2.50")]
    [InlineData("Hearing {0}", 2, "Hearing 2.50")]
    [InlineData("{0} m/s", 1, "2.5 m/s")]
    // a mistyped format shows the number rather than failing on every redraw
    [InlineData("{1} m", 2, "2.50")]
    public void A_fraction_shows_its_decimals_inside_the_format(string format, int decimals, string shown)
    {
        var s = Value(LegacyValue.Float, 0, 5, 0.5f);
        s.formatExpression = format;
        s.decimalPlaces = decimals;
        s.SetupFloat(2.5f);
        Assert.Equal(shown, s.valueText!.text);
    }

    [Fact]
    public void A_fraction_raises_its_own_event_and_not_the_whole_numbers()
    {
        var s = Value(LegacyValue.Float, 0, 1, 0.25f);
        var floats = new List<float>();
        var ints = new List<int>();
        s.OnChangeFloat += floats.Add;
        s.OnChangeInt += ints.Add;
        // 0.9 + 0.25 = 1.15 is held at 1, and stepping down from there gives 0.75, not the 0.9 it
        // started from.
        s.SetupFloat(0.9f);
        s.Add();
        s.Subtract();
        Assert.Equal(new[] { 1f, 0.75f }, floats);
        Assert.Empty(ints);
    }

    /// <summary>
    /// Takes the least gap as well as the limits and step, and fills both number kinds as the value
    /// selector's factory does.
    /// </summary>
    private static TestMinMaxRangePanel Range(LegacyValue kind, float min, float max, float gap, float step)
    {
        var r = new GameObject("range").AddComponent<TestMinMaxRangePanel>();
        r.valueType = kind;
        (r.minIntValue, r.maxIntValue, r.minIntDelta, r.intStep) = ((int)min, (int)max, (int)gap, (int)step);
        (r.minFloatValue, r.maxFloatValue, r.minFloatDelta, r.floatStep) = (min, max, gap, step);
        r.minValueText = new GameObject("min").AddComponent<Text>();
        r.maxValueText = new GameObject("max").AddComponent<Text>();
        return r;
    }

    /// <summary>
    /// In the first row 40 + 5 = 45 pushes the upper bound to 55. From 90 to 100 the step would
    /// need an upper bound of 105, so the limit holds it at 100 and the lower bound falls back to
    /// 90.
    /// </summary>
    public static TheoryData<string, int, int, int, int> RangeSteps => new()
    {
        // limits 0..100, least gap 10, step 5: the other bound makes way to keep the gap
        { "AddLower", 40, 45, 45, 55 },
        { "SubtractUpper", 40, 50, 35, 45 },
        { "SubtractLower", 40, 50, 35, 50 },
        { "AddUpper", 40, 50, 40, 55 },
        // at the limits the gap is kept by giving up the step
        { "AddLower", 90, 100, 90, 100 },
        { "SubtractUpper", 0, 10, 0, 10 },
        { "SubtractLower", 2, 50, 0, 50 },
        // bounds set outside the limits are clamped before the step
        { "AddUpper", -20, 140, 0, 100 },
    };

    [Theory]
    [MemberData(nameof(RangeSteps))]
    public void A_range_steps_one_bound_and_keeps_the_least_gap_inside_its_limits(string step, int lower, int upper, int newLower, int newUpper)
    {
        var r = Range(LegacyValue.Int, 0, 100, 10, 5);
        var raised = new List<(int, int)>();
        r.OnChangeInt += (a, b) => raised.Add((a, b));
        r.SetupInt(lower, upper);
        Assert.Empty(raised);
        // The row's text picks the button; SubtractUpper is the default branch, so an unmatched
        // name runs that one too.
        switch (step)
        {
            case "AddLower": r.AddLowerRange(); break;
            case "SubtractLower": r.SubtractLowerRange(); break;
            case "AddUpper": r.AddUpperRange(); break;
            default: r.SubtractUpperRange(); break;
        }
        Assert.Equal((newLower, newUpper), (r.lowerRangeInt, r.upperRangeInt));
        // A press raises one event with both bounds, even when the other bound moved too or, as
        // from 90 to 100, nothing changed.
        Assert.Equal(new[] { (newLower, newUpper) }, raised);
    }

    [Theory]
    [InlineData("from {0} s", "", "from 2.5 s", "7.5")]
    [InlineData("", "to {0} s", "2.5", "to 7.5 s")]
    [InlineData("", "", "2.5", "7.5")]
    public void Each_range_label_follows_its_own_format_and_one_without_shows_its_plain_number(string minFormat, string maxFormat, string lower, string upper)
    {
        // Both labels use the one decimal place set below, while each has a format of its own.
        var r = Range(LegacyValue.Float, 0, 10, 1, 0.5f);
        r.decimalPoints = 1;
        r.minFormatExpression = minFormat;
        r.maxFormatExpression = maxFormat;
        r.SetupFloat(2.5f, 7.5f);
        Assert.Equal(lower, r.minValueText!.text);
        Assert.Equal(upper, r.maxValueText!.text);
    }
}
