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
                Assert.Equal("hi", BackendFixture.Await(backend.GetFunctions(LocalHostedBackend.DefaultRegion).GetHttpsCallable("hello").CallAsync()));
            }
            using (LocalHostedBackend.Open(folder)) Assert.Equal(2, seen);
        }
        finally
        {
            HostedBackend.LocalOpened -= Install;
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
