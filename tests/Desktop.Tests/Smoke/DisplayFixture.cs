using Tollimar.Desktop.Tests.Support;

namespace Tollimar.Desktop.Tests.Smoke;

/// <summary>One X display for all the window tests: the session's, or an Xvfb started for them.</summary>
public sealed class DisplayFixture : IDisposable
{
    public VirtualDisplay Display { get; } = VirtualDisplay.Acquire();

    public void Dispose() => Display.Dispose();
}

[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<DisplayFixture>
{
    public const string Name = "X display";
}
