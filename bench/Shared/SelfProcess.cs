using System.Diagnostics;

namespace Fernwick.Bench;

/// <summary>
/// Starts this same bench again as a child (a server or relay in a process of its own). Under `dotnet run` or the
/// apphost the process is the bench's own executable, which takes the child's arguments as they are; only under
/// `dotnet Bench.dll` is the process the host, which must be handed the bench's assembly first.
/// </summary>
public static class SelfProcess
{
    public static ProcessStartInfo StartInfo(System.Reflection.Assembly bench, params string[] arguments)
    {
        var host = Environment.ProcessPath ?? throw new InvalidOperationException("this process has no path to start again");
        var info = new ProcessStartInfo(host) { UseShellExecute = false };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(bench.Location);
        foreach (var a in arguments) info.ArgumentList.Add(a);
        return info;
    }
}
