using System.Text;

namespace Fernwick.Engine;

/// <summary>One laid-out line: its runs, width and tallest font size.</summary>
internal sealed class TextLine
{
    public readonly List<TextRun> runs = new();
    public float width;
    public float size;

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
