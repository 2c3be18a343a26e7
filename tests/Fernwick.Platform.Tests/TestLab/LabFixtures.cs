using Fernwick.Engine;
using VNT.TestLab;

namespace Fernwick.Platform.Tests.TestLab;

/// <summary>A world of its own, a fresh set of run flags and a launch of the test's choosing for each harness test.</summary>
public abstract class LabTestBase : IDisposable
{
    protected readonly List<(LogLevel Level, string Text)> Lines = new();
    private readonly Action<LogLevel, string, string?> listener;
    protected FakePlatform Platform = new(null, []);

    protected LabTestBase()
    {
        EngineWorld.BeginFresh(GetType().Name);
        var flags = new TestLabRuntime.Flags();
        TestLabRuntime.UseStore(() => flags);
        TestLabPlatform.Use(() => Platform);
        Log.WriteToConsole = false;
        listener = (level, text, _) => { lock (Lines) Lines.Add((level, text)); };
        Log.MessageLogged += listener;
    }

    protected bool Logged(string text) { lock (Lines) return Lines.Any(l => l.Text == text); }

    public virtual void Dispose()
    {
        Log.MessageLogged -= listener;
        Log.WriteToConsole = true;
        TestLabResultsWriter.Native = LibC.Default;
        GC.SuppressFinalize(this);
    }
}

/// <summary>The desktop launch over a given command line and lab property, remembering how the run was finished.</summary>
public sealed class FakePlatform(string? labProperty, string[] args) : ITestLabPlatform
{
    private readonly DesktopTestLabPlatform desktop = new(args, name => name == TestLabIntentDetector.LabProperty ? labProperty : null);
    public readonly List<int> Finished = new();

    public string? GetProperty(string name) => desktop.GetProperty(name);
    public TestLabIntent? GetIntent() => desktop.GetIntent();
    public ITestLabFileHandle? OpenFileDescriptor(string uri, string mode) => desktop.OpenFileDescriptor(uri, mode);
    public void Finish(int exitCode) => Finished.Add(exitCode);
}

/// <summary>A C library whose write accepts at most <see cref="Chunk"/> bytes a call, or fails as told.</summary>
public sealed class FakeLibC : ILibC
{
    public int Chunk = int.MaxValue;
    public int DupResult = 40;
    public long? WriteResult;
    public int FsyncResult;
    public readonly List<byte> Written = new();
    public readonly List<string> Calls = new();

    public int Dup(int fd) { Calls.Add("dup " + fd); return DupResult; }

    public long Write(int fd, byte[] buffer, int offset, int count)
    {
        Calls.Add($"write {fd} {offset} {count}");
        if (WriteResult is { } forced) return forced;
        var n = Math.Min(Chunk, count);
        Written.AddRange(buffer.Skip(offset).Take(n));
        return n;
    }

    public int Fsync(int fd) { Calls.Add("fsync " + fd); return FsyncResult; }
    public int Close(int fd) { Calls.Add("close " + fd); return 0; }
    public int Errno() => 28;
}
