using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>An award of the last show credited to the player, for the screen's notice.</summary>
public delegate void DelegateGunShowAward(GunShowAwardClaimResult result);
