namespace Fernwick.Engine.UIElements;

/// <summary>
/// One rule of a style sheet: a selector and the properties it sets. Selectors are one simple part each:
/// ".class", "#name", a type name ("Label"), or "*"; a part may chain classes (".rail.hidden").
/// </summary>
public sealed class StyleRule
{
    public StyleRule(string selector, Style style)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(selector);
        this.selector = selector.Trim();
        this.style = style ?? throw new ArgumentNullException(nameof(style));
        Parse(this.selector);
    }

    public string selector { get; }
    public Style style { get; }

    private string? typeName;
    private string? elementName;
    private readonly List<string> classes = new();

    /// <summary>Names outrank classes, classes outrank types, as in the usual cascade.</summary>
    internal int Specificity => (elementName != null ? 100 : 0) + classes.Count * 10 + (typeName != null ? 1 : 0);

    private void Parse(string s)
    {
        if (s == "*") return;
        var i = 0;
        while (i < s.Length)
        {
            var kind = s[i];
            var start = kind is '.' or '#' ? i + 1 : i;
            var end = start;
            while (end < s.Length && s[end] != '.' && s[end] != '#') end++;
            var part = s[start..end];
            if (part.Length == 0) throw new FormatException($"empty part in selector \"{s}\"");
            if (kind == '.') classes.Add(part);
            else if (kind == '#') elementName = part;
            else typeName = part;
            i = end;
        }
    }

    internal bool Matches(VisualElement e)
    {
        if (typeName != null && e.GetType().Name != typeName) return false;
        if (elementName != null && e.name != elementName) return false;
        foreach (var c in classes)
            if (!e.ClassListContains(c)) return false;
        return true;
    }
}
