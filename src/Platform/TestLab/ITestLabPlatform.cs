namespace VNT.TestLab;

/// <summary>
/// What the harness asks of the device: the lab's property, the launch intent of the process, the results file the
/// intent's data names, and the end of the run. Only the process's own launch feeds it: its command line and
/// environment, never a profile file or a peer's message.
/// </summary>
public interface ITestLabPlatform
{
    /// <summary>The system property the hosted lab sets, or none.</summary>
    string? GetProperty(string name);

    /// <summary>The launch intent of the running process, or none.</summary>
    TestLabIntent? GetIntent();

    /// <summary>Opens the intent's data URI for writing; none when it names nothing writable.</summary>
    ITestLabFileHandle? OpenFileDescriptor(string uri, string mode);

    /// <summary>Ends the run (the activity's finish), with the process exit code.</summary>
    void Finish(int exitCode);
}
