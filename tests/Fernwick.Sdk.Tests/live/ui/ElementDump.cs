using Fernwick.Engine.UIElements;

namespace Fernwick.Sdk.Tests.Live.UI;

/// <summary>An element tree as one line: each element's classes (without "vnt-"), a label's text after a colon, children in brackets.</summary>
internal static class ElementDump
{
    public static string Of(VisualElement element)
    {
        var classes = string.Join(".", element.GetClasses().Select(c => c.StartsWith("vnt-", StringComparison.Ordinal) ? c[4..] : c));
        var head = element is Button b ? "button." + classes + ":" + b.text : element is Label l ? classes + ":" + l.text : classes;
        var children = element.Children();
        return children.Count == 0 ? head : head + "[" + string.Join(" | ", children.Select(Of)) + "]";
    }

    /// <summary>The texts of every label under the element, in tree order.</summary>
    public static List<string> Texts(VisualElement element) =>
        element.Query<Label>().Select(l => l.text).ToList();
}
