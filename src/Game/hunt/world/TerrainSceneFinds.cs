using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// The scene's pieces the land is built on: the main and background terrains and the sun. Each is found once and
/// kept while it lives; a scene without a background terrain is searched for one only once.
/// </summary>
public sealed class TerrainSceneFinds
{
    private Terrain? terrain, bgTerrain;
    private SunLight? sun;
    private bool triedToFindBgTerrain;

    /// <summary>A copy holding what this one has found so far (a copied generator keeps its original's finds).</summary>
    public TerrainSceneFinds Copy() => (TerrainSceneFinds)MemberwiseClone();

    /// <summary>The main terrain: the one in its seat, else the scene's.</summary>
    public Terrain? Terrain(SeamHolder<MainTerrain>? seat)
    {
        if (terrain != null && EngineObject.Alive(terrain)) return terrain;
        var mt = seat?.Held ?? GameObject.FindObjectOfType<MainTerrain>();
        return terrain = mt?.terrain;
    }

    /// <summary>The background terrain: the one in its seat, else the scene's (searched for once).</summary>
    public Terrain? BgTerrain(SeamHolder<BackgroundTerrain>? seat)
    {
        if (bgTerrain != null && EngineObject.Alive(bgTerrain)) return bgTerrain;
        var bg = seat?.Held;
        if (bg == null && !triedToFindBgTerrain)
        {
            triedToFindBgTerrain = true;
            bg = GameObject.FindObjectOfType<BackgroundTerrain>();
        }
        return bgTerrain = bg?.terrain;
    }

    /// <summary>The sun: the one in its seat, else the scene's.</summary>
    public SunLight? Sun(SeamHolder<SunLight>? seat) => sun != null && EngineObject.Alive(sun) ? sun : sun = seat?.Held ?? GameObject.FindObjectOfType<SunLight>();
}
