using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Sortie.Host.Tests.TestRun", "Sortie.Host.Tests")]

namespace Sortie.Host.Tests;

/// <summary>The test run itself: when it ends, the folders its tests made go with it.</summary>
public sealed class TestRun : XunitTestFramework
{
    public TestRun(IMessageSink messageSink)
        : base(messageSink) => DisposalTracker.Add(new Cleanup());

    private sealed class Cleanup : IDisposable
    {
        public void Dispose() => TestHosts.DeleteRunFolder();
    }
}
