namespace Fernwick.Engine.UIElements;

/// <summary>Style rules that apply to an element and everything below the element that carries the sheet.</summary>
public sealed class StyleSheet
{
    private readonly List<StyleRule> rules = new();

    public IReadOnlyList<StyleRule> Rules => rules;

    /// <summary>The rules as the list itself, so resolving styles every frame enumerates without boxing.</summary>
    internal List<StyleRule> RuleList => rules;

    public StyleSheet Add(string selector, Action<Style> set)
    {
        ArgumentNullException.ThrowIfNull(set);
        var style = new Style();
        set(style);
        rules.Add(new StyleRule(selector, style));
        return this;
    }
}
