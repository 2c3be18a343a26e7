using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The hunt's screens as the composition hands them to the hunt: made here, where the screens live.</summary>
public sealed class HuntScreenBuilder : IHuntScreenBuilder
{
    public void BuildSceneScreens()
    {
        new GameObject("GameplayUI").AddComponent<GameplayUI>();
        new GameObject("SpawnPlaceSelectorScreen").AddComponent<SpawnPlaceSelectorScreen>();
    }

    public void EnsureHunterHud() => HuntHud.Ensure();

    public void EnsureWeaponHint() => WeaponEfficiencyHudController.EnsureInstance();
}
