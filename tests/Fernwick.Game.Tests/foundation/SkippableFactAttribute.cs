using Xunit.Abstractions;
using Xunit.Sdk;

namespace Fernwick.Game.Tests.Foundation;

/// <summary>
/// A fact that may find out while it runs that the machine lacks what it checks, and then says so as a skip with its
/// reason (<see cref="SkipTest.Because"/>) instead of passing while it checked nothing.
/// </summary>
[XunitTestCaseDiscoverer("Fernwick.Game.Tests.Foundation.SkippableFactDiscoverer", "Fernwick.Game.Tests")]
[AttributeUsage(AttributeTargets.Method)]
public sealed class SkippableFactAttribute : FactAttribute;

/// <summary>Thrown by a skippable fact that cannot check anything on this machine.</summary>
public sealed class SkipTest(string reason) : Exception(reason)
{
    public static SkipTest Because(string reason) => new(reason);
}

public sealed class SkippableFactDiscoverer(IMessageSink diagnostics) : IXunitTestCaseDiscoverer
{
    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        yield return new SkippableFactTestCase(diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
    }
}

public sealed class SkippableFactTestCase : XunitTestCase
{
    [Obsolete("for the runner's deserialisation only", true)]
    public SkippableFactTestCase()
    {
    }

    public SkippableFactTestCase(IMessageSink diagnostics, TestMethodDisplay display, TestMethodDisplayOptions options, ITestMethod method)
        : base(diagnostics, display, options, method)
    {
    }

    public override async Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    {
        var bus = new SkipsAsSkipped(messageBus);
        var summary = await base.RunAsync(diagnosticMessageSink, bus, constructorArguments, aggregator, cancellationTokenSource);
        if (bus.Skipped > 0)
        {
            summary.Failed -= bus.Skipped;
            summary.Skipped += bus.Skipped;
        }
        return summary;
    }

    /// <summary>Reports a failure by <see cref="SkipTest"/> as a skip with its reason; every other message passes unchanged.</summary>
    private sealed class SkipsAsSkipped(IMessageBus inner) : IMessageBus
    {
        public int Skipped { get; private set; }

        public bool QueueMessage(IMessageSinkMessage message)
        {
            if (message is ITestFailed failed && failed.ExceptionTypes.FirstOrDefault() == typeof(SkipTest).FullName)
            {
                Skipped++;
                return inner.QueueMessage(new TestSkipped(failed.Test, failed.Messages.FirstOrDefault() ?? "skipped"));
            }
            return inner.QueueMessage(message);
        }

        public void Dispose() => inner.Dispose();
    }
}
