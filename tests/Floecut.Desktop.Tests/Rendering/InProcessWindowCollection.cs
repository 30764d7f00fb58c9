namespace Floecut.Desktop.Tests.Rendering;

/// <summary>
/// Tests that open a raylib window inside the test process run one at a time: raylib has one window and one GL
/// context per process.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection
{
    public const string Name = "Window in the test process";
}
