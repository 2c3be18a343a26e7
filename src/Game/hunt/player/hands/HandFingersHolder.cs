using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Hands;

/// <summary>The bones of one hand, any number per finger.</summary>
[Serializable]
public class HandFingersHolder
{
    public List<Transform> thumbBones = new(), pointerBones = new(), middleBones = new(), ringBones = new(), pinkyBones = new();

    public List<Transform>[] Fingers() => new[] { thumbBones, pointerBones, middleBones, ringBones, pinkyBones };
}
