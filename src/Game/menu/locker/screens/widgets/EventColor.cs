using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Widgets;

/// <summary>A UI event carrying one colour: the colour picker's change.</summary>
public sealed class EventColor : UiEvent<Color>
{
}
