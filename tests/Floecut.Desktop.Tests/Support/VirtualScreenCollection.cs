namespace Floecut.Desktop.Tests.Support;

/// <summary>
/// Tests that start their own virtual screen run one at a time: two `xvfb-run -a` started together can pick the same
/// free display number, and the second then fails to start.
/// </summary>
[CollectionDefinition(Name)]
public sealed class VirtualScreenCollection
{
    public const string Name = "Virtual screen";
}
