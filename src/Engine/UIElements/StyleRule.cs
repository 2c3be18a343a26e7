using System.Runtime.CompilerServices;
namespace Fernwick.Engine.UIElements;

/// <summary>
/// One rule of a style sheet: a selector and the properties it sets. A selector is one or more compound parts
/// separated by spaces (each a descendant of the one before): ".class", "#name", a type name ("Label"), or "*"; a
/// part may chain classes (".rail.hidden"), so ".is-locked #lock-badge" styles a badge inside a locked card.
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

    /// <summary>The compound parts, the element's own last; the ones before it must match ancestors, in order.</summary>
    private readonly List<Part> parts = new();

    private sealed class Part
    {
        public string? typeName;
        public string? elementName;
        public readonly List<string> classes = new();
        public bool any;

        public int Specificity => (elementName != null ? 100 : 0) + classes.Count * 10 + (typeName != null ? 1 : 0);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Matches(VisualElement e)
        {
            if (any) return true;
            if (typeName != null && e.GetType().Name != typeName) return false;
            if (elementName != null && e.name != elementName) return false;
            foreach (var c in classes)
                if (!e.ClassListContains(c)) return false;
            return true;
        }
    }

    /// <summary>Names outrank classes, classes outrank types, as in the usual cascade; the parts of a descendant selector add up.</summary>
    internal int Specificity
    {
        get
        {
            var sum = 0;
            foreach (var p in parts) sum += p.Specificity;
            return sum;
        }
    }

    private void Parse(string selector)
    {
        foreach (var word in selector.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
            parts.Add(ParsePart(word, selector));
    }

    private static Part ParsePart(string s, string selector)
    {
        var part = new Part();
        if (s == "*")
        {
            part.any = true;
            return part;
        }
        var i = 0;
        while (i < s.Length)
        {
            var kind = s[i];
            var start = kind is '.' or '#' ? i + 1 : i;
            var end = start;
            while (end < s.Length && s[end] != '.' && s[end] != '#') end++;
            var piece = s[start..end];
            if (piece.Length == 0) throw new FormatException($"empty part in selector \"{selector}\"");
            if (kind == '.') part.classes.Add(piece);
            else if (kind == '#') part.elementName = piece;
            else part.typeName = piece;
            i = end;
        }
        return part;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Matches(VisualElement e)
    {
        if (!parts[^1].Matches(e)) return false;
        // each earlier part must match an ancestor further up than the one the next part matched
        var at = e.parent;
        for (var k = parts.Count - 2; k >= 0; k--)
        {
            while (at != null && !parts[k].Matches(at)) at = at.parent;
            if (at == null) return false;
            at = at.parent;
        }
        return true;
    }
}
