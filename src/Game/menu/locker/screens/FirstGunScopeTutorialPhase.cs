namespace Fernwick.Game.Menu.Locker.Screens;

/// <summary>Where the first gun's scope tutorial stands in the locker.</summary>
public enum FirstGunScopeTutorialPhase
{
    None = 0,
    RequireModsTab = 1,
    PointScopeModRow = 2,
    PointNextScopeVariant = 3,
    PointConfirmScopeMod = 4,
    PointPurchaseScope = 5,
}
