using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The scene's lightmap list and mode.</summary>
public static class SceneLightmaps
{
    public static List<LightmapData> lightmaps { get; set; } = new();
    public static bool nonDirectional { get; set; }

    public static int IndexOf(object? texture)
    {
        if (texture == null) return -1;
        for (var i = 0; i < lightmaps.Count; i++)
            if (ReferenceEquals(lightmaps[i].lightmapColor, texture)) return i;
        return -1;
    }

    /// <summary>The index of a texture in the list, appending it when missing.</summary>
    public static int Register(object texture)
    {
        nonDirectional = true;
        var i = IndexOf(texture);
        if (i >= 0) return i;
        lightmaps = new List<LightmapData>(lightmaps) { new() { lightmapColor = texture } };
        return lightmaps.Count - 1;
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        lightmaps = new List<LightmapData>();
        nonDirectional = false;
    }
}
