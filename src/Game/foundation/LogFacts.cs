using System.Collections;
using System.Globalization;
using System.Text;
using Fernwick.Platform.ErrorReporting;

namespace Fernwick.Game.Foundation;

/// <summary>
/// A log line's data record that keeps its numbers as numbers: their texts are made only when the line is written
/// or the record is read (the breadcrumbs an error report carries), in the invariant culture, so they read as the
/// same values formatted at the call. Filled in the order of its names; a call site that logs often keeps one and
/// fills it again for each line (<see cref="Again"/>): the error-reporting service copies it, numbers as numbers,
/// into a record of its own.
/// </summary>
public sealed class LogFacts : IRefilledData
{
    private enum Kind : byte { Missing, Text, Whole, TwoDecimals }

    private struct Fact
    {
        public Kind kind;
        public long whole;
        public float real;
        public string? text;
    }

    private LogFactNames names;
    // room for at least the names' values (a copy kept by the reporter grows to the most names it was given)
    private Fact[] facts;
    private int filled;

    public LogFacts(LogFactNames names) : this(names, names?.Count ?? 0) { }

    private LogFacts(LogFactNames names, int room)
    {
        this.names = names ?? throw new ArgumentNullException(nameof(names));
        facts = new Fact[room];
    }

    internal bool AnySecret => names.AnySecret;

    /// <summary>Empties the record for the next line of its call site, its values filled again from the first.</summary>
    public LogFacts Again()
    {
        Array.Clear(facts);
        filled = 0;
        return this;
    }

    // a copy kept by the reporter is filled again from lines of any call site: room for the longest of them
    private const int CopyRoom = 8;

    public IRefilledData CopyInto(IRefilledData? into)
    {
        var copy = into as LogFacts ?? new LogFacts(names, Math.Max(names.Count, CopyRoom));
        copy.names = names;
        if (copy.facts.Length < names.Count) copy.facts = new Fact[names.Count];
        else Array.Clear(copy.facts);
        Array.Copy(facts, copy.facts, names.Count);
        copy.filled = filled;
        return copy;
    }

    /// <summary>The next value: a text, as it is (null reads as no value).</summary>
    public LogFacts Text(string? value) => Next(new Fact { kind = Kind.Text, text = value });

    /// <summary>The next value: a whole number, in decimal digits.</summary>
    public LogFacts Whole(long value) => Next(new Fact { kind = Kind.Whole, whole = value });

    /// <summary>The next value: a number with two decimals ("1.25").</summary>
    public LogFacts TwoDecimals(float value) => Next(new Fact { kind = Kind.TwoDecimals, real = value });

    private LogFacts Next(Fact fact)
    {
        if (filled == names.Count) throw new InvalidOperationException("more values than names");
        facts[filled++] = fact;
        return this;
    }

    private static string? TextOf(in Fact f) => f.kind switch
    {
        Kind.Text => f.text,
        Kind.Whole => f.whole.ToString(CultureInfo.InvariantCulture),
        Kind.TwoDecimals => f.real.ToString("F2", CultureInfo.InvariantCulture),
        _ => null,
    };

    /// <summary>The value at a place as the line shows it, written straight into the line: no text of its own is made for a number.</summary>
    internal void AppendValue(StringBuilder line, int index)
    {
        ref readonly var f = ref facts[index];
        switch (f.kind)
        {
            // formatted on the stack: the formatting handler's generic path boxed the number while its code ran unoptimised
            case Kind.Whole:
            {
                Span<char> digits = stackalloc char[20];
                f.whole.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
                line.Append(digits[..n]);
                break;
            }
            case Kind.TwoDecimals:
            {
                Span<char> digits = stackalloc char[64];
                if (f.real.TryFormat(digits, out var n, "F2", CultureInfo.InvariantCulture)) line.Append(digits[..n]);
                else line.Append(f.real.ToString("F2", CultureInfo.InvariantCulture));
                break;
            }
            case Kind.Text: line.Append(SentryLogger.Escape(f.text)); break;
        }
    }

    /// <summary>Whether the value at a place is missing or empty (a secret's empty value is not hidden).</summary>
    internal bool IsEmptyAt(int index) => facts[index].kind == Kind.Missing || (facts[index].kind == Kind.Text && string.IsNullOrEmpty(facts[index].text));

    public int Count => names.Count;

    internal string NameAt(int index) => names[index];

    public string? this[string key] => TryGetValue(key, out var v) ? v : throw new KeyNotFoundException(key);

    public IEnumerable<string> Keys
    {
        get
        {
            for (var i = 0; i < names.Count; i++) yield return names[i];
        }
    }

    public IEnumerable<string?> Values
    {
        get
        {
            for (var i = 0; i < names.Count; i++) yield return TextOf(facts[i]);
        }
    }

    public bool ContainsKey(string key) => names.IndexOf(key) >= 0;

    public bool TryGetValue(string key, out string? value)
    {
        var at = names.IndexOf(key);
        value = at >= 0 ? TextOf(facts[at]) : null;
        return at >= 0;
    }

    public IEnumerator<KeyValuePair<string, string?>> GetEnumerator()
    {
        for (var i = 0; i < names.Count; i++) yield return new KeyValuePair<string, string?>(names[i], TextOf(facts[i]));
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
