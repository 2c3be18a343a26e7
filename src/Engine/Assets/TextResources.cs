using System.Reflection;

namespace Fernwick.Engine;

/// <summary>
/// Text resources shipped inside the game's assemblies, found by a path without its extension
/// ("InputRecordings/DeviceRecording"). An assembly offers its embedded resources whose names are such paths
/// with an extension ("InputRecordings/DeviceRecording.json").
/// </summary>
public static class TextResources
{
    private static readonly List<Assembly> Sources = new();

    /// <summary>Offers the embedded text resources of <paramref name="assembly"/>; offering one twice changes nothing.</summary>
    public static void AddAssembly(Assembly assembly)
    {
        lock (Sources)
            if (!Sources.Contains(assembly)) Sources.Add(assembly);
    }

    /// <summary>The text of the resource at <paramref name="path"/> (no extension), or none.</summary>
    public static string? Load(string path)
    {
        // plain loops over the assemblies and their names: a query of (assembly, name) pairs had the runtime compile
        // its generic steps for the boot's first look-up, on the way to the first scene
        foreach (var assembly in Offered())
            foreach (var name in assembly.GetManifestResourceNames())
            {
                if (!IsPathName(name) || !string.Equals(WithoutExtension(name), path, StringComparison.Ordinal)) continue;
                using var stream = assembly.GetManifestResourceStream(name);
                if (stream == null) continue;
                using var reader = new StreamReader(stream);
                return reader.ReadToEnd();
            }
        return null;
    }

    /// <summary>The names (without extension) of the resources directly in <paramref name="folder"/>, in name order.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        return Offered().SelectMany(a => a.GetManifestResourceNames()).Where(IsPathName)
            .Select(WithoutExtension)
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.IndexOf('/', prefix.Length) < 0)
            .Select(n => n[prefix.Length..])
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .ToList();
    }

    private static Assembly[] Offered()
    {
        lock (Sources) return Sources.ToArray();
    }

    // a resource offered as text is named by a path with a folder in it
    private static bool IsPathName(string name) => name.Contains('/');

    private static string WithoutExtension(string name)
    {
        var slash = name.LastIndexOf('/');
        var dot = name.LastIndexOf('.');
        return dot > slash ? name[..dot] : name;
    }
}
