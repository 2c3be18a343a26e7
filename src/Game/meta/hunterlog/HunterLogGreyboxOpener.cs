using Fernwick.Game.Devtools;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Opens the greybox for the developer code that names it.</summary>
public sealed class HunterLogGreyboxOpener : IDevHunterLogGreybox
{
    public void Open() => HunterLogGreyboxScreen.Show();
}
