using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Fernwick.Server.InHouse;

/// <summary>
/// One API call as a handler sees it: the request record, who the caller is (decided from the session this
/// server issued, never from ids in the body), whether an operator credential came with it, and the database.
/// </summary>
public sealed class InHouseCall
{
    public InHouseCall(InHouseServerContext server, JsonObject request, string? callerUserGuid, bool isOperator, SqliteConnection db, string remoteAddress = "")
    {
        RemoteAddress = remoteAddress;
        Server = server;
        Request = request;
        CallerUserGuid = callerUserGuid;
        IsOperator = isOperator;
        Db = db;
    }

    public InHouseServerContext Server { get; }

    /// <summary>The address the request came from, as text (empty for a call the server makes itself).</summary>
    public string RemoteAddress { get; }
    public JsonObject Request { get; }

    /// <summary>The signed-in user of the session the call carried; null without one.</summary>
    public string? CallerUserGuid { get; }

    public bool IsOperator { get; }
    public SqliteConnection Db { get; }

    public string Str(string name) => Request[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";

    public int Int(string name) => Request[name] is JsonValue v && v.TryGetValue<double>(out var d) && d is >= int.MinValue and <= int.MaxValue ? (int)d : 0;

    /// <summary>
    /// A whole-number member as sent: absent (or null) reads as 0; text such as "7", a fraction or a number past the
    /// int range is refused rather than read as some other number.
    /// </summary>
    public bool TryWhole(string name, out int value)
    {
        value = 0;
        var node = Request[name];
        if (node == null) return true;
        if (node is not JsonValue v || v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var d)) return false;
        if (d % 1 != 0 || d is < int.MinValue or > int.MaxValue) return false;
        value = (int)d;
        return true;
    }

    /// <summary>A number member sent as a JSON number; text, a flag or a number no decimal holds is refused.</summary>
    public bool TryNumber(string name, out decimal value)
    {
        value = 0m;
        return Request[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    public decimal Dec(string name) => Request[name] is JsonValue v && v.TryGetValue<decimal>(out var d) ? d : 0m;

    public bool Bool(string name) => Request[name] is JsonValue v && v.TryGetValue<bool>(out var b) && b;

    public JsonObject? Obj(string name) => Request[name] as JsonObject;

    public List<string> StrList(string name, int max) => Strings(Request[name] as JsonArray, max);

    public static List<string> Strings(JsonArray? array, int max) =>
        array == null ? new() : array.OfType<JsonValue>().Select(v => v.TryGetValue<string>(out var s) ? s : null)
            .Where(s => !string.IsNullOrEmpty(s)).Select(s => s!).Distinct().Take(max).ToList();

    /// <summary>The refusal for a call that needs a session, or null when the caller is signed in.</summary>
    public InHouseReply? RequireCaller() => CallerUserGuid == null ? InHouseReply.NotSignedIn() : null;

    /// <summary>
    /// The refusal for a body that names another user as its own (a user or anonymous id that is not the
    /// caller's), or null. Empty ids name nobody and pass.
    /// </summary>
    public InHouseReply? RefuseForeignUser(string member = "UserGuid")
    {
        var named = Str(member);
        return named.Length == 0 || string.Equals(named, CallerUserGuid, StringComparison.OrdinalIgnoreCase)
            ? null
            : InHouseReply.NotOwner("user record");
    }

    public int Exec(string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteNonQuery();
    }

    public object? Scalar(string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(sql, values);
        var value = command.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    public long Long(string sql, params (string Name, object? Value)[] values) =>
        Convert.ToInt64(Scalar(sql, values) ?? 0L, CultureInfo.InvariantCulture);

    public SqliteCommand Command(string sql, params (string Name, object? Value)[] values)
    {
        var command = Db.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values) command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        return command;
    }

    public List<JsonObject> Rows(string sql, Func<SqliteDataReader, JsonObject> read, params (string Name, object? Value)[] values)
    {
        using var command = Command(sql, values);
        using var reader = command.ExecuteReader();
        var rows = new List<JsonObject>();
        while (reader.Read()) rows.Add(read(reader));
        return rows;
    }

    public static JsonNode? Parse(string text)
    {
        try { return JsonNode.Parse(text); }
        catch (JsonException) { return null; }
    }
}
