namespace Fernwick.Game.Composition.Lab;

/// <summary>
/// How to start another copy of this game on this machine: the program and the arguments before the game's own.
/// By default this process's own (the executable, or the host running the game's assembly); a host that runs the
/// game inside another program (a test runner) registers the game's executable on the root instead.
/// </summary>
public sealed record SecondCopyProgram(string FileName, IReadOnlyList<string> Arguments)
{
    /// <summary>The program this process runs: the executable itself, or the .NET host with the game's assembly.</summary>
    public static SecondCopyProgram? OfThisProcess()
    {
        var path = Environment.ProcessPath;
        if (string.IsNullOrEmpty(path)) return null;
        if (!Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return new SecondCopyProgram(path, []);
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        return string.IsNullOrEmpty(entry) ? null : new SecondCopyProgram(path, [entry]);
    }
}
