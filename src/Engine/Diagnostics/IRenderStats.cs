namespace Fernwick.Engine;

/// <summary>What a renderer that counts its work tells about the frame it drew last; the frame log prints it.</summary>
public interface IRenderStats
{
    int DrawCalls { get; }
    long Triangles { get; }
}
