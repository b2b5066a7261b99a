namespace Hookline.Tests.Desktop;

/// <summary>Window tests share one display for the whole run.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "window";
}
