/*
 * Lists the light kinds; Light.SunFor considers only lights marked Directional.
 */
namespace Fernwick.Engine;

public enum LightType
{
    Directional,
}
