namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>No word lists are shipped with this build: every name passes the word check (the length and sign rules still hold).</summary>
public sealed class NoBadWordFilter : IBadWordFilter
{
    public static readonly NoBadWordFilter Shared = new();

    public bool ContainsBadWord(string text) => false;
}
