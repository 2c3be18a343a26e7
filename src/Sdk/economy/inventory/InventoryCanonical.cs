/*
 * Parses JSON text into a small tree of nodes and writes the tree back in one fixed form.
 * TryCanonicalize checks the length, runs a Parser over the text, makes sure nothing follows the
 * first value, then calls Emit on the root. Strings and numbers get their final form while parsing
 * and are kept as LiteralNode text; object keys are sorted and quoted in Emit. The result is for
 * comparing and searching, not for parsing as JSON again: {"b": 1.50, "a": "x"} becomes
 * {"a":"x","b":3/2}.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace VNT.SDK.Economy.Inventory;

/// <summary>
/// One canonical text for any JSON value, whatever its spacing, key order and number notation, so the server's
/// checksum fields can be found in a body by plain search: keys sorted ordinally, no white space, strings quoted
/// one way, every number an exact fraction in lowest terms. Input from the network is bounded: its length, its
/// nesting and the size of a number's exponent and digits, so a hostile body cannot exhaust memory or the stack.
/// </summary>
public static class InventoryCanonical
{
    /// <summary>
    /// Counted in UTF-16 characters, not bytes: 1,048,576.
    /// </summary>
    public const int MaxLength = 1 << 20;
    /// <summary>
    /// Also bounds the recursion of Emit, since the tree nests as deep as the text.
    /// </summary>
    public const int MaxDepth = 64;
    /// <summary>
    /// Applies to the exponent without its sign, so 1e400 and 1e-400 pass and 1e401 fails.
    /// </summary>
    public const int MaxExponent = 400;
    /// <summary>
    /// Counts the digits before and after the point together, without the exponent's.
    /// </summary>
    public const int MaxNumberDigits = 400;

    internal abstract class Node
    {
        public abstract void Emit(StringBuilder into);
    }

    /// <summary>
    /// Text that is already canonical: a keyword, a quoted string or a finished number.
    /// </summary>
    internal sealed class LiteralNode(string text) : Node
    {
        public string Text { get; } = text;
        public override void Emit(StringBuilder into) => into.Append(Text);
    }

    internal sealed class ArrayNode : Node
    {
        public List<Node> Items { get; } = new();

        public override void Emit(StringBuilder into)
        {
            into.Append('[');
            for (var i = 0; i < Items.Count; i++)
            {
                if (i > 0) into.Append(',');
                Items[i].Emit(into);
            }
            into.Append(']');
        }
    }

    internal sealed class ObjectNode : Node
    {
        /// <summary>
        /// Kept in the order read; a repeated key adds another entry instead of replacing the
        /// first.
        /// </summary>
        public List<(string Key, Node Value)> Fields { get; } = new();

        public override void Emit(StringBuilder into)
        {
            into.Append('{');
            // Sorts a copy, so Fields keeps the order read. CompareOrdinal goes by character code,
            // the same under every culture: "B" comes before "a".
            var sorted = Fields.ToArray();
            Array.Sort(sorted, (a, b) => string.CompareOrdinal(a.Key, b.Key));
            for (var i = 0; i < sorted.Length; i++)
            {
                if (i > 0) into.Append(',');
                into.Append(Quote(sorted[i].Key)).Append(':');
                sorted[i].Value.Emit(into);
            }
            into.Append('}');
        }
    }

    /// <summary>
    /// Null, overlong, malformed or trailing input returns false with the reason in error and
    /// canonical null; on success error is null.
    /// </summary>
    public static bool TryCanonicalize(string? json, out string? canonical, out string? error)
    {
        canonical = null;
        if (json == null)
        {
            error = "json is null";
            return false;
        }
        if (json.Length > MaxLength)
        {
            error = "json is too long";
            return false;
        }
        var parser = new Parser(json);
        if (!parser.TryParse(out var node, out error)) return false;
        // TryParse stops after one value, so text such as {} {} is caught here.
        if (!parser.AtEnd())
        {
            error = "json has trailing data";
            return false;
        }
        // The input length is just a starting size; the output may be longer, as 1e3 becomes 1000.
        var text = new StringBuilder(json.Length);
        node!.Emit(text);
        canonical = text.ToString();
        error = null;
        return true;
    }

    public static string Quote(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var b = new StringBuilder(value.Length + 2).Append('"');
        foreach (var c in value)
        {
            switch (c)
            {
                case '"': b.Append("\\\""); break;
                case '\\': b.Append("\\\\"); break;
                case '\t': b.Append("\\t"); break;
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '&' or '<' or '>' or (char)127 or '\u2028' or '\u2029' or < (char)32:
                    b.Append("\\u").Append(Nibble(c >> 12)).Append(Nibble((c >> 8) & 15)).Append(Nibble((c >> 4) & 15)).Append(Nibble(c & 15));
                    break;
                default: b.Append(c); break;
            }
        }
        return b.Append('"').ToString();
    }

    /// <summary>
    /// Expects a literal already checked by TryNumber, which bounds the digits and the exponent
    /// that size the powers of ten here. The value is held as n over d and reduced, so 1.50, 15e-1
    /// and 1.5 all give 3/2.
    /// </summary>
    public static string CanonicalNumber(string literal)
    {
        ArgumentNullException.ThrowIfNull(literal);
        var negative = literal.StartsWith('-');
        var digits = new StringBuilder();
        var fraction = 0;
        var exponent = 0;
        var i = negative ? 1 : 0;
        var inFraction = false;
        for (; i < literal.Length; i++)
        {
            var c = literal[i];
            if (c == '.') { inFraction = true; continue; }
            if (c is 'e' or 'E')
            {
                exponent = int.Parse(literal.AsSpan(i + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                break;
            }
            digits.Append(c);
            if (inFraction) fraction++;
        }
        // For 1.50 the digits are 150 and fraction is 2, so m is 150 and d becomes 100; the common
        // divisor 50 leaves 3/2.
        var m = digits.Length == 0 ? BigInteger.Zero : BigInteger.Parse(digits.ToString(), CultureInfo.InvariantCulture);
        BigInteger n, d;
        if (exponent >= 0)
        {
            n = m * BigInteger.Pow(10, exponent);
            d = BigInteger.Pow(10, fraction);
        }
        else
        {
            n = m;
            // Subtracting a negative exponent enlarges the denominator: 2.5e-1 has one fraction
            // digit, so d is 10 to the power 1 + 1 and 25/100 reduces to 1/4.
            d = BigInteger.Pow(10, fraction - exponent);
        }
        if (negative) n = -n;
        // For zero the divisor is d itself, so 0.00 becomes 0/1 and prints as 0; -0 also prints as
        // 0, without a sign.
        var g = BigInteger.GreatestCommonDivisor(BigInteger.Abs(n), d);
        if (g > 1)
        {
            n /= g;
            d /= g;
        }
        var text = n.ToString(CultureInfo.InvariantCulture);
        return d.IsOne ? text : text + "/" + d.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Expects 0 to 15; 12 gives 'a' + 2, which is c. Parser.Hex goes the other way.
    /// </summary>
    public static char Nibble(int value) => (char)(value < 10 ? '0' + value : 'a' + value - 10);

    /// <summary>
    /// A recursive descent parser with one cursor. Each Try method reads from position and, on
    /// success, leaves it just past what it read; after a failure the cursor is not moved back, so
    /// the parser cannot be used further.
    /// </summary>
    internal sealed class Parser(string text)
    {
        private int position;
        /// <summary>
        /// Number of arrays and objects open around the cursor.
        /// </summary>
        private int depth;

        /// <summary>
        /// Accepts both letter cases and returns -1 for anything else, which TryString reports as a
        /// bad escape.
        /// </summary>
        public static int Hex(char c) => c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };

        /// <summary>
        /// Checks for blank input first so it gets its own message instead of TryValue's unexpected
        /// end.
        /// </summary>
        public bool TryParse(out Node? node, out string? error)
        {
            node = null;
            SkipWhiteSpace();
            if (position >= text.Length)
            {
                error = "json is empty";
                return false;
            }
            return TryValue(out node, out error);
        }

        public bool AtEnd()
        {
            SkipWhiteSpace();
            return position >= text.Length;
        }

        private void SkipWhiteSpace()
        {
            while (position < text.Length && char.IsWhiteSpace(text[position])) position++;
        }

        private bool TryValue(out Node? node, out string? error)
        {
            node = null;
            SkipWhiteSpace();
            if (position >= text.Length)
            {
                error = "unexpected end of json";
                return false;
            }
            var c = text[position];
            switch (c)
            {
                case '"':
                    if (!TryString(out var s, out error)) return false;
                    node = new LiteralNode(Quote(s!));
                    return true;
                case '-' or (>= '0' and <= '9'): return TryNumber(out node, out error);
                case '[' or '{':
                    // The 64th level is still read and the 65th refused. The depth falls again
                    // once a container is read, so siblings do not add up: [[],[]] reaches 2.
                    if (++depth > MaxDepth)
                    {
                        error = "json is too deep";
                        return false;
                    }
                    var ok = c == '[' ? TryArray(out node, out error) : TryObject(out node, out error);
                    depth--;
                    return ok;
                case 't' or 'f' or 'n': return TryKeyword(out node, out error);
                default:
                    error = "unexpected json character";
                    return false;
            }
        }

        /// <summary>
        /// Shared by values and object keys. TryValue has already seen the opening quote, but
        /// TryObject has not, so it is checked here.
        /// </summary>
        private bool TryString(out string? value, out string? error)
        {
            value = null;
            if (position >= text.Length || text[position] != '"')
            {
                error = "expected string";
                return false;
            }
            position++;
            var b = new StringBuilder();
            while (true)
            {
                if (position >= text.Length)
                {
                    error = "unterminated string";
                    return false;
                }
                var c = text[position++];
                if (c == '"') break;
                if (c != '\\')
                {
                    b.Append(c);
                    continue;
                }
                if (position >= text.Length)
                {
                    error = "unterminated string escape";
                    return false;
                }
                var e = text[position++];
                switch (e)
                {
                    case '"' or '\\' or '/': b.Append(e); break;
                    case 'b': b.Append('\b'); break;
                    case 'f': b.Append('\f'); break;
                    case 'n': b.Append('\n'); break;
                    case 'r': b.Append('\r'); break;
                    case 't': b.Append('\t'); break;
                    case 'u':
                        // Checked once up front so the loop can read four characters without a
                        // bounds test.
                        if (text.Length - position < 4)
                        {
                            error = "short unicode escape";
                            return false;
                        }
                        var unit = 0;
                        for (var k = 0; k < 4; k++)
                        {
                            var h = Hex(text[position++]);
                            if (h < 0)
                            {
                                error = "bad unicode escape";
                                return false;
                            }
                            // Builds the code digit by digit: 0041 gives 0, 0, 4, then 65, the
                            // letter A. A surrogate pair arrives as two escapes, each adding one
                            // half.
                            unit = unit * 16 + h;
                        }
                        b.Append((char)unit);
                        break;
                    default:
                        error = "bad string escape";
                        return false;
                }
            }
            value = b.ToString();
            error = null;
            return true;
        }

        private bool TryKeyword(out Node? node, out string? error)
        {
            foreach (var word in new[] { "true", "false", "null" })
            {
                // Near the end of the text CompareOrdinal compares what is left and returns
                // nonzero, so a cut-off word fails without an exception. Letters after the word,
                // as in truex, are refused by the caller as trailing data or a missing comma.
                if (string.CompareOrdinal(text, position, word, 0, word.Length) != 0) continue;
                position += word.Length;
                node = new LiteralNode(word);
                error = null;
                return true;
            }
            node = null;
            error = "invalid json literal";
            return false;
        }

        private bool TryNumber(out Node? node, out string? error)
        {
            node = null;
            // Set in advance so the bare return false exits below carry a message.
            error = "invalid number";
            var start = position;
            if (text[position] == '-') position++;
            var digits = Digits();
            // At least one digit is required before the point, after it and in the exponent, so -,
            // 1. and 1e are refused.
            if (digits == 0) return false;
            if (position < text.Length && text[position] == '.')
            {
                position++;
                var fraction = Digits();
                if (fraction == 0) return false;
                digits += fraction;
            }
            if (digits > MaxNumberDigits)
            {
                error = "number has too many digits";
                return false;
            }
            if (position < text.Length && text[position] is 'e' or 'E')
            {
                position++;
                if (position < text.Length && text[position] is '+' or '-') position++;
                var expStart = position;
                if (Digits() == 0) return false;
                // Leading zeros are dropped first, so 1e0005 counts as 5. More than four remaining
                // digits are refused before int.Parse, which a very long exponent would overflow;
                // an empty span means zero.
                var expText = text.AsSpan(expStart, position - expStart).TrimStart('0');
                if (expText.Length > 4 || (expText.Length > 0 && int.Parse(expText, CultureInfo.InvariantCulture) > MaxExponent))
                {
                    error = "number exponent too large";
                    return false;
                }
            }
            node = new LiteralNode(CanonicalNumber(text[start..position]));
            error = null;
            return true;
        }

        private int Digits()
        {
            var start = position;
            while (position < text.Length && text[position] is >= '0' and <= '9') position++;
            return position - start;
        }

        private bool TryArray(out Node? node, out string? error)
        {
            node = null;
            position++;
            var array = new ArrayNode();
            SkipWhiteSpace();
            // An empty array is handled before the loop, since the loop demands a value: in [1,]
            // the bracket after the comma fails in TryValue.
            if (position < text.Length && text[position] == ']')
            {
                position++;
                node = array;
                error = null;
                return true;
            }
            while (true)
            {
                if (!TryValue(out var item, out error)) return false;
                array.Items.Add(item!);
                SkipWhiteSpace();
                if (position < text.Length && text[position] == ',') { position++; continue; }
                if (position < text.Length && text[position] == ']') { position++; break; }
                error = "expected comma or end of array";
                return false;
            }
            node = array;
            error = null;
            return true;
        }

        private bool TryObject(out Node? node, out string? error)
        {
            node = null;
            position++;
            var obj = new ObjectNode();
            SkipWhiteSpace();
            // As with arrays, the closing brace is accepted just here or after a value, so
            // {"a":1,} fails with "expected string".
            if (position < text.Length && text[position] == '}')
            {
                position++;
                node = obj;
                error = null;
                return true;
            }
            while (true)
            {
                SkipWhiteSpace();
                if (!TryString(out var key, out error)) return false;
                SkipWhiteSpace();
                if (position >= text.Length || text[position] != ':')
                {
                    error = "expected colon";
                    return false;
                }
                position++;
                if (!TryValue(out var value, out error)) return false;
                obj.Fields.Add((key!, value!));
                SkipWhiteSpace();
                if (position < text.Length && text[position] == ',') { position++; continue; }
                if (position < text.Length && text[position] == '}') { position++; break; }
                error = "expected comma or end of object";
                return false;
            }
            node = obj;
            error = null;
            return true;
        }
    }
}
