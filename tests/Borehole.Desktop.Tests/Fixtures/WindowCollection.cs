namespace Borehole.Desktop.Tests;

/// <summary>One window at a time: raylib keeps one window per process.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "window";
}
