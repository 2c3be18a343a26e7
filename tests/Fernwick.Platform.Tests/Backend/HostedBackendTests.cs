/*
 * Checks how a local backend comes into being: opened directly with LocalHostedBackend.Open, or
 * ahead of time through the static HostedBackend. Opening raises HostedBackend.LocalOpened, where
 * a subscriber can install access rules and functions before the opener gets the backend.
 * HostedBackend.BeginOpeningLocal starts the opening, WithLocal queues work for the result, and
 * Local, Default and InUse hand out that one backend or pass on the failure. As this state is
 * static, the tests unsubscribe and call Reset in their finally blocks.
 */
using Fernwick.Engine;
using Fernwick.Platform.Backend;

namespace Fernwick.Platform.Tests.Backend;

public class HostedBackendTests
{
    [Fact]
    public void OpeningABackendAnnouncesItOnceBeforeItIsUsed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fw-backend-" + Guid.NewGuid().ToString("N"));
        var rules = new OwnDocumentsRules();
        var seen = 0;
        void Install(LocalHostedBackend b)
        {
            // The event is static and also fires for backends that other tests open, so only the
            // one in this test's folder is counted and set up.
            if (b.Folder != Path.GetFullPath(folder)) return;
            seen++;
            b.AccessRules = rules;
            b.RegisterFunction("hello", (_, _) => "hi");
        }
        HostedBackend.LocalOpened += Install;
        try
        {
            using (var backend = LocalHostedBackend.Open(folder))
            {
                Assert.Equal(1, seen);
                Assert.Same(rules, backend.AccessRules);
                // The function was registered only in the event handler, so a successful call
                // shows that the handler ran before Open returned.
                Assert.Equal("hi", BackendFixture.Await(backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("hello").CallAsync()));
            }
            // The first backend is disposed by now. Opening the same folder again makes a new
            // backend, which is announced again, so the count goes from 1 to 2.
            using (LocalHostedBackend.Open(folder)) Assert.Equal(2, seen);
        }
        finally
        {
            HostedBackend.LocalOpened -= Install;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_backend_opened_ahead_is_announced_once_and_prepared_before_anyone_is_handed_it()
    {
        using var _ = EngineWorld.BeginFresh().Enter();
        var folder = Path.Combine(Path.GetTempPath(), "fw-backend-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // HostedBackend takes its folder from persistentDataPath, so this must be set before the
        // opening begins.
        Application.persistentDataPath = folder;
        var announced = 0;
        void Count(LocalHostedBackend b)
        {
            // The announcement may come from another thread than the test's, hence the interlocked
            // count.
            if (b.Folder == Path.GetFullPath(folder)) Interlocked.Increment(ref announced);
        }
        HostedBackend.LocalOpened += Count;
        try
        {
            var prepared = new List<LocalHostedBackend>();
            HostedBackend.BeginOpeningLocal();
            // Queued before the backend is known to be open, so the callback may run on another
            // thread; the lock guards the list for that case.
            HostedBackend.WithLocal(b => { lock (prepared) prepared.Add(b); });
            // asked again while it opens: still one backend
            HostedBackend.BeginOpeningLocal();
            // Asking for Local has to bring the finished backend with the queued work already
            // done, because the list is checked just below without any wait.
            var local = HostedBackend.Local;
            Assert.NotNull(local);
            Assert.Equal(Path.GetFullPath(folder), local!.Folder);
            Assert.Same(local, Assert.Single(prepared));
            Assert.Same(local, HostedBackend.Default);
            Assert.Same(local, HostedBackend.InUse);
            Assert.Equal(1, announced);
            // once it is open, the work is done at once
            HostedBackend.WithLocal(b => prepared.Add(b));
            // One entry comes from the queued callback and one from the call just above, which ran
            // before WithLocal returned.
            Assert.Equal(2, prepared.Count);
        }
        finally
        {
            HostedBackend.LocalOpened -= Count;
            // Without the reset, the static HostedBackend would carry this backend over into later
            // tests.
            HostedBackend.Reset();
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    [Fact]
    public void A_backend_that_cannot_open_ahead_fails_whoever_asks_for_it_and_is_never_prepared()
    {
        using var _ = EngineWorld.BeginFresh().Enter();
        // the profile "folder" is a file: no backend file can be made in it
        var file = Path.Combine(Path.GetTempPath(), "fw-backend-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        Application.persistentDataPath = file;
        try
        {
            var prepared = 0;
            HostedBackend.BeginOpeningLocal();
            HostedBackend.WithLocal(_ => prepared++);
            // The kind of exception is left open, since it depends on how the platform reports a
            // file used as a folder.
            Assert.ThrowsAny<Exception>(() => HostedBackend.Default);
            // and the next to ask meets the failure too, not a backend that half opened
            Assert.ThrowsAny<Exception>(() => HostedBackend.Local);
            // The queued work is dropped when opening fails; it is not run with a null or partly
            // opened backend.
            Assert.Equal(0, prepared);
        }
        finally
        {
            HostedBackend.Reset();
            File.Delete(file);
        }
    }
}
