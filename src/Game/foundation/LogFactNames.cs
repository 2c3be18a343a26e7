namespace Fernwick.Game.Foundation;

/// <summary>
/// The names of one call site's log data, in the order of its line, made once: they are checked for secret-looking
/// names here, so a line written at every kill neither checks nor copies them again.
/// </summary>
public sealed class LogFactNames
{
    private readonly string[] names;

    public LogFactNames(params string[] names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var n in names)
            if (n == null || !seen.Add(n)) throw new ArgumentException("a data name is missing or given twice", nameof(names));
        this.names = (string[])names.Clone();
        foreach (var n in this.names) AnySecret |= SentryLogger.IsSecretName(n);
    }

    public int Count => names.Length;

    public string this[int index] => names[index];

    /// <summary>Whether a value under one of the names is a credential whose text never reaches a line or a breadcrumb.</summary>
    internal bool AnySecret { get; }

    internal int IndexOf(string name) => Array.IndexOf(names, name);
}
