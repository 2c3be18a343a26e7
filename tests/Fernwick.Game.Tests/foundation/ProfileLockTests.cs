/*
 * Tests that a profile folder has one lock holder at a time, that the lock is tied to an open file
 * and not to the file's existence, and that separate folders do not affect each other.
 */
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

public sealed class ProfileLockTests : IDisposable
{
    /// <summary>
    /// A new name for every test, since xUnit builds the class anew for each one. The folder is not
    /// created here, so TryAcquire has to make it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fw-lock-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void OneHolderPerFolderUntilItLetsGo()
    {
        using var first = ProfileLock.TryAcquire(folder, out var outcome, out _);
        Assert.NotNull(first);
        Assert.Equal(ProfileLock.Outcome.Acquired, outcome);

        // the same folder by another spelling is the same folder
        var second = ProfileLock.TryAcquire(Path.Combine(folder, ".", ""), out outcome, out var problem);
        // Refusal comes back as a null holder with an outcome and a problem text, not as an
        // exception.
        Assert.Null(second);
        Assert.Equal(ProfileLock.Outcome.HeldElsewhere, outcome);
        Assert.False(string.IsNullOrEmpty(problem));

        // a file opened by hand, as a second process of the game would open it, is refused by the system too
        Assert.Throws<IOException>(() => new FileStream(ProfileLock.PathIn(folder), FileMode.Open, FileAccess.ReadWrite, FileShare.None).Dispose());

        first!.Dispose();
        // Disposing twice must do no harm, and the using declaration adds a third call at the end
        // of the test.
        first.Dispose();
        using var third = ProfileLock.TryAcquire(folder, out outcome, out _);
        Assert.NotNull(third);
        Assert.Equal(ProfileLock.Outcome.Acquired, outcome);
    }

    [Fact]
    public void ALockFileLeftByACrashedCopyDoesNotBlockTheNextStart()
    {
        Directory.CreateDirectory(folder);
        // The file is there but no one has it open, so the lock must be granted.
        File.WriteAllText(ProfileLock.PathIn(folder), "pid 999999 since 2026-01-01T00:00:00Z\n");
        using var held = ProfileLock.TryAcquire(folder, out var outcome, out _);
        Assert.Equal(ProfileLock.Outcome.Acquired, outcome);
        Assert.NotNull(held);
    }

    [Fact]
    public void AMissingProfileFolderIsMadeAndOthersAreNotTouched()
    {
        var other = folder + "-other";
        using var a = ProfileLock.TryAcquire(folder, out var first, out _);
        using var b = ProfileLock.TryAcquire(other, out var second, out _);
        Assert.Equal((ProfileLock.Outcome.Acquired, ProfileLock.Outcome.Acquired), (first, second));
        Assert.True(File.Exists(ProfileLock.PathIn(folder)));
        // Released before the delete, because Windows refuses to remove a folder that holds an
        // open file.
        b!.Dispose();
        Directory.Delete(other, true);
    }

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }
}
