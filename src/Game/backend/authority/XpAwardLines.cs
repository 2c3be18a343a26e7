using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>
/// The log facts of an experience grant, kept by a caller that grants again and again (every kill of a hunt and its
/// headshots) and filled again for each grant: the log's reporter copies what it keeps, so a grant makes none of its own.
/// </summary>
public sealed class XpAwardLines
{
    internal readonly LogFacts awarded = new(XPManager.AwardedNames);
}
