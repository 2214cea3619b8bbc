using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Sortie.Game.Tests.TestRun", "Sortie.Game.Tests")]

namespace Sortie.Game.Tests;

/// <summary>The test run itself: when it ends, the folders made for the whole run go with it.</summary>
public sealed class TestRun : XunitTestFramework
{
    public TestRun(IMessageSink messageSink)
        : base(messageSink) => DisposalTracker.Add(new Cleanup());

    private sealed class Cleanup : IDisposable
    {
        public void Dispose() => AdLevels.DeleteTestAdsContent();
    }
}
