namespace Fernwick.Engine;

/// <summary>A piece of text in one style: its colour and size when a tag set them, and whether it is bold.</summary>
internal readonly record struct TextRun(string text, Color? color, float? size, bool bold);
