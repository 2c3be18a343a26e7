using System.Reflection;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>A call's request carried as the transport carries it: to its JSON text and back, then read by the record.</summary>
internal static class CallWire
{
    public static string Text(ICallRequest call) => BackendValue.ToJson(BackendValue.Normalize(call.ToRequest()));

    /// <summary>What the server reads from <paramref name="wire"/>, through the record's own FromRequest.</summary>
    public static object Read(Type record, string wire)
    {
        var read = record.GetMethod("FromRequest", BindingFlags.Public | BindingFlags.Static, [typeof(object)])
                   ?? throw new InvalidOperationException(record.Name + " has no FromRequest(object?)");
        return read.Invoke(null, [BackendValue.FromJsonText(wire)])!;
    }

    /// <summary>An answer as the server's JSON text carries it.</summary>
    public static Dictionary<string, object?> Answer(string wire) => (Dictionary<string, object?>)BackendValue.FromJsonText(wire)!;

    /// <summary>Asserts the request goes out as <paramref name="wire"/> exactly and comes back as the same record.</summary>
    public static void RoundTrips(ICallRequest call, string wire)
    {
        Assert.Equal(wire, Text(call));
        Assert.Equal(call, Read(call.GetType(), wire));
    }
}
