/*
 * Selects a DetailPrototype's render mode, which starts as Grass, not the zero value.
 */
namespace Fernwick.Engine;

public enum DetailRenderMode { GrassBillboard = 0, VertexLit = 1, Grass = 2 }
