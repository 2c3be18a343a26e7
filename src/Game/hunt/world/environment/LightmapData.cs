namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>A lightmap texture the scene lists; terrains and renderers refer to it by index.</summary>
public sealed class LightmapData
{
    public object? lightmapColor;
}
