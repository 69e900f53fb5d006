namespace Isleworks.Smoke.Tests.Support;

/// <summary>Tests that share the one in-process game window; they run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Game window";
}
