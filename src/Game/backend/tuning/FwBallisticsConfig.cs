/*
 * An empty serializable section: it declares no fields and so carries no values itself.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwBallisticsConfig
{
}
