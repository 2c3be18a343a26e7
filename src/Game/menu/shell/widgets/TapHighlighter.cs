using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell.Widgets;

/// <summary>Marks an object in a layout that tutorials point at; it has no behaviour.</summary>
public sealed class TapHighlighter : Behaviour
{
}
