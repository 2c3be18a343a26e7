/*
 * Names the terrain side along which BackgroundPlane.Setup places its plane.
 */
namespace Fernwick.Game.Hunt.World.Environment;

public enum BorderPosition { Left = 0, Right = 1, Front = 2, Rear = 3 }
