using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>The presentation half of the tutorial: it only hands over the controller; the hunt screen draws the stage's prompts.</summary>
public sealed class FTUEController_UI : Behaviour
{
    public FTUEController? ftue;
}
