using System.Globalization;
using Fernwick.Engine;

namespace VNT.TestLab;

/// <summary>
/// The hosted lab's launch stood in on a desktop: the lab property is an environment variable, the game-loop
/// action is the option "--test-loop", the "scenario" extra is "--scenario N", and the results file is
/// "--results PATH" or a descriptor the process inherited, "--results-fd N". Finishing the activity ends the run
/// with its exit code.
/// </summary>
public sealed class DesktopTestLabPlatform : ITestLabPlatform
{
    /// <summary>The data URI scheme of an inherited descriptor: "fd:N".</summary>
    public const string DescriptorScheme = "fd:";

    private readonly IReadOnlyList<string> args;
    private readonly Func<string, string?> properties;

    /// <param name="args">The process's command line (its first entry may be the program).</param>
    /// <param name="properties">The process's own properties, by name (its environment).</param>
    public DesktopTestLabPlatform(IReadOnlyList<string> args, Func<string, string?> properties)
    {
        this.args = args;
        this.properties = properties;
    }

    public string? GetProperty(string name) => properties(name);

    public TestLabIntent? GetIntent()
    {
        string? action = null, data = null;
        var extras = new Dictionary<string, string>();
        for (var i = 0; i < args.Count; i++)
        {
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (args[i])
            {
                case "--test-loop":
                    action = TestLabIntentDetector.GameLoopAction;
                    break;
                case "--scenario":
                    if (Next() is { } s) extras[TestLabIntentDetector.ScenarioKey] = s;
                    break;
                case "--results":
                    if (Next() is { } path && path.Length > 0) data = new Uri(Path.GetFullPath(path)).AbsoluteUri;
                    break;
                case "--results-fd":
                    if (Next() is { } fd) data = DescriptorScheme + fd;
                    break;
            }
        }
        return new TestLabIntent(action, extras, data);
    }

    public ITestLabFileHandle? OpenFileDescriptor(string uri, string mode)
    {
        if (uri.StartsWith(DescriptorScheme, StringComparison.Ordinal))
        {
            return int.TryParse(uri[DescriptorScheme.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var fd)
                ? new InheritedDescriptor(fd)
                : null;
        }
        var target = new Uri(uri);
        if (!target.IsFile) return null;
        // mode "w": the lab's file is written from its start
        var stream = new FileStream(target.LocalPath, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new OpenedFile(stream);
    }

    public void Finish(int exitCode) => Application.Quit(exitCode);

    private sealed class OpenedFile(FileStream stream) : ITestLabFileHandle
    {
        public int GetFd() => (int)stream.SafeFileHandle.DangerousGetHandle();

        public void Close() => stream.Dispose();
    }

    private sealed class InheritedDescriptor(int fd) : ITestLabFileHandle
    {
        public int GetFd() => fd;

        public void Close() => LibC.Default.Close(fd);
    }
}
