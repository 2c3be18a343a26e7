using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Builders;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// Rendering by hand: resolution scaling, texture size, detail distance, the frame rate, and parts of the world
/// and of the interface hidden to see what each one costs. The engine-wide values stay until something sets them
/// again; the hidden objects come back with the next land.
/// </summary>
public sealed class TestGraphicsPanel : LegacyTestPanel
{
    /// <summary>The root object that holds the hunt's pickup crates.</summary>
    public const string CratesRootName = "Crates";

    public List<GameObject> uiToToggle = new();

    /// <summary>Shows itself only: nothing here reads a live value back.</summary>
    protected override void Opened() { }

    public void SetDpiFactor(float factor) => QualitySettings.resolutionScalingFixedDPIFactor = factor;

    public void ToggleTrees(bool on) => ShowPart(TerrainTools.GetTreesParent, on);
    public void ToggleRocks(bool on) => ShowPart(TerrainTools.GetTerrainObjectsParent, on);
    public void ToggleDecorations(bool on) => ShowPart(TerrainTools.GetDecorationsParent, on);
    public void ToggleMountains(bool on) => ShowPart(TerrainTools.GetBgMountainsParent, on);

    // the hunt's land, held by the root while it lives
    [FromRoot] private SeamHolder<MainTerrain> terrainSeat = null!;

    private void ShowPart(Func<Terrain, Transform> part, bool on)
    {
        if (terrainSeat.Held?.terrain is { } terrain) part(terrain).gameObject.SetActive(on);
    }

    public void ToggleCrates(bool on) => CratesParent.SetActive(on);

    /// <summary>
    /// The scene's root of the pickup crates, made when the scene has none yet (a hidden one is found too), as the
    /// crates' own controller keeps it; the lands have no crates of their own yet, so the panel holds the lookup.
    /// </summary>
    public static GameObject CratesParent =>
        SceneManager.GetActiveScene().GetRootGameObjects().FirstOrDefault(g => g.name == CratesRootName && !g.IsDestroyed) ?? new GameObject(CratesRootName);

    public void SetTextureQuality(int id) => QualitySettings.globalTextureMipmapLimit = id;

    public void SetLODBias(float f) => QualitySettings.lodBias = f;

    public void ToggleUI(bool on)
    {
        foreach (var ui in uiToToggle)
            if (ui != null) ui.SetActive(on);
    }

    /// <summary>30 frames a second when on; off puts back 60, the game's own rate, not the engine's unlimited one.</summary>
    public void Toggle30FPS(bool on) => Application.targetFrameRate = on ? 30 : 60;
}
