using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>A marker for authored screenshot set-ups; it does nothing by itself.</summary>
public sealed class ScreenshotWithAlpha : Behaviour;
