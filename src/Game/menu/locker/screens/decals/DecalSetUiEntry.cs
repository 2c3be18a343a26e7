using Fernwick.Engine;

namespace Fernwick.Game.Menu.Locker.Screens.Decals;

/// <summary>A row of a saved decal set: a toggle and the set's name. No screen lists the saved sets yet.</summary>
public sealed class DecalSetUiEntry : Behaviour
{
    public Toggle? toggle;
    public Text? nameText;
}
