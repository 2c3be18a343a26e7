using System.Text;

namespace Fernwick.Engine;

/// <summary>One laid-out line: its runs, width and tallest font size.</summary>
internal sealed class TextLine
{
    public readonly List<TextRun> runs = new();
    public float width;
    /// <summary>The line's height: its largest run's size.</summary>
    public float size;
    /// <summary>The text's own size, which a run without a size tag is measured and drawn at.</summary>
    public float baseSize;

    public string Plain
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var r in runs) sb.Append(r.text);
            return sb.ToString();
        }
    }
}
