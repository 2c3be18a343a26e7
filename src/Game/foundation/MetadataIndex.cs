using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Fernwick.Game.Foundation;

/// <summary>
/// Finds members of an assembly from its metadata tables, so that only those are handed to reflection: loading every
/// type of the game's assembly, or resolving every generic method it calls, to look for a few was the longest wait of
/// the boot's root check. Each lookup gives none where the assembly's file cannot be read (loaded from bytes, or a
/// single-file bundle); the caller then walks the types as before.
/// </summary>
internal static class MetadataIndex
{
    /// <summary>The tokens of the fields carrying <paramref name="attribute"/> (a sealed, top-level attribute type).</summary>
    public static IReadOnlyList<int>? FieldsMarkedWith(Assembly assembly, Type attribute) => Read(assembly, reader =>
    {
        var tokens = new List<int>();
        foreach (var handle in reader.CustomAttributes)
        {
            var attr = reader.GetCustomAttribute(handle);
            if (attr.Parent.Kind != HandleKind.FieldDefinition || !IsType(reader, AttributeType(reader, attr.Constructor), attribute)) continue;
            tokens.Add(MetadataTokens.GetToken(attr.Parent));
        }
        return tokens;
    });

    /// <summary>The tokens, in table order, of the instantiations of generic methods declared by <paramref name="owner"/>.</summary>
    public static IReadOnlyList<int>? GenericCallsOf(Module module, Type owner) => Read(module.Assembly, reader =>
    {
        var tokens = new List<int>();
        for (var row = 1; row <= reader.GetTableRowCount(TableIndex.MethodSpec); row++)
        {
            var handle = MetadataTokens.MethodSpecificationHandle(row);
            var method = reader.GetMethodSpecification(handle).Method;
            var declaring = method.Kind switch
            {
                HandleKind.MethodDefinition => (EntityHandle)reader.GetMethodDefinition((MethodDefinitionHandle)method).GetDeclaringType(),
                HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)method).Parent,
                _ => default,
            };
            if (IsType(reader, declaring, owner)) tokens.Add(MetadataTokens.GetToken(handle));
        }
        return tokens;
    });

    private static T? Read<T>(Assembly assembly, Func<MetadataReader, T> read) where T : class
    {
        var path = assembly.Location;
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return null;
        try
        {
            using var stream = File.OpenRead(path);
            using var pe = new PEReader(stream);
            if (!pe.HasMetadata) return null;
            var reader = pe.GetMetadataReader();
            // the file must be the assembly that is loaded, not another build of it written in its place since
            return reader.GetGuid(reader.GetModuleDefinition().Mvid) == assembly.ManifestModule.ModuleVersionId ? read(reader) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidOperationException)
        {
            return null;
        }
    }

    private static EntityHandle AttributeType(MetadataReader reader, EntityHandle constructor) => constructor.Kind switch
    {
        HandleKind.MethodDefinition => reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType(),
        HandleKind.MemberReference => reader.GetMemberReference((MemberReferenceHandle)constructor).Parent,
        _ => default,
    };

    /// <summary>Whether a type definition or reference names <paramref name="type"/> (a top-level type).</summary>
    private static bool IsType(MetadataReader reader, EntityHandle handle, Type type)
    {
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                var def = reader.GetTypeDefinition((TypeDefinitionHandle)handle);
                return def.GetDeclaringType().IsNil && reader.StringComparer.Equals(def.Name, type.Name) && reader.StringComparer.Equals(def.Namespace, type.Namespace ?? "");
            case HandleKind.TypeReference:
                var reference = reader.GetTypeReference((TypeReferenceHandle)handle);
                return reference.ResolutionScope.Kind != HandleKind.TypeReference
                       && reader.StringComparer.Equals(reference.Name, type.Name) && reader.StringComparer.Equals(reference.Namespace, type.Namespace ?? "");
            default:
                return false;
        }
    }
}
