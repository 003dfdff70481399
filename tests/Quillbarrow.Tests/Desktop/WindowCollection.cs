namespace Quillbarrow.Tests.Desktop;

/// <summary>Window tests share one display and run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<TestDisplay>
{
    public const string Name = "Window";
}
