using Fernwick.Engine;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The button of one career mission in the career panel's grid: which mission it selects.</summary>
public sealed class CareerLevelUiElement : Behaviour
{
    public int levelId;
    public Button? button;
}
