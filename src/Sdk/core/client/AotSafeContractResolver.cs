using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace VNT.SDK.Core.Client;

/// <summary>
/// The REST client's member mapping: names without an explicit wire name go as snake case, and a model with no
/// parameterless constructor is read into a blank instance, member by member, so its constructor's checks do
/// not apply to what the server sent.
/// </summary>
public class AotSafeContractResolver : DefaultJsonTypeInfoResolver
{
    public AotSafeContractResolver() => Modifiers.Add(BlankCreator);

    private static void BlankCreator(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.CreateObject != null) return;
        var type = info.Type;
        if (type.IsAbstract || type.IsInterface || type.IsValueType) return;
        if (type.GetConstructor(Type.EmptyTypes) != null) return;
        if (type.GetConstructors(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Any(c => c.IsDefined(typeof(System.Text.Json.Serialization.JsonConstructorAttribute), false))) return;
        info.CreateObject = () => RuntimeHelpers.GetUninitializedObject(type);
    }

    /// <summary>The settings of a new REST client: snake-case names, this resolver.</summary>
    public static JsonSerializerOptions NewSettings() => new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        TypeInfoResolver = new AotSafeContractResolver(),
    };
}
