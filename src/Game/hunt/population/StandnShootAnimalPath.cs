using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Population;

/// <summary>A walker's path across a shooting stand's view: it appears part-way along and walks to the end.</summary>
[Serializable]
public sealed class StandnShootAnimalPath
{
    public Transform? startPos;
    public Transform? endPos;
}
