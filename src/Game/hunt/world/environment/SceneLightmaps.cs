using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The scene's lightmap list and mode.</summary>
public static class SceneLightmaps
{
    // the list belongs to the scene of the current root: a fresh root has none
    private sealed class State
    {
        public List<LightmapData> lightmaps = new();
        public bool nonDirectional;
    }

    private static State S => GameServices.Current.GetOrAdd<State>();

    public static List<LightmapData> lightmaps { get => S.lightmaps; set => S.lightmaps = value; }
    public static bool nonDirectional { get => S.nonDirectional; set => S.nonDirectional = value; }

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
}
