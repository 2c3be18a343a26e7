using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The decal editor on the locker's loaded gun.</summary>
public sealed partial class DecalsMenuController
{
    /// <summary>The gun being painted (none outside the editor).</summary>
    public Weapon? weapon;

    /// <summary>The gun's layers differ from those it entered the editor with.</summary>
    public bool decalsSetupChanged;

    public void Initialize(Weapon? gun)
    {
        weapon = gun;
        decalsSetupChanged = false;
    }
}
