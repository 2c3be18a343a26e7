using System.Numerics;

namespace Fernwick.Engine;

public enum LightType
{
    Directional,
}
