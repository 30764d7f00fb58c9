/*
 * Checks how DataFolder picks the data directory from an override, an XDG path and a home path,
 * and that Resolve creates it. Locate takes these as arguments, so the table of cases sets no
 * environment variables.
 */
using Floecut.Engine.Storage;

namespace Floecut.Engine.Tests.Storage;

public sealed class DataFolderTests
{
    public static TheoryData<string, string?, string?, string> Locations => new()
    {
        { "no override, no XDG", null, null, "/home/p/.local/share/floecut" },
        { "absolute XDG", null, "/data/xdg", "/data/xdg/floecut" },
        { "relative XDG is ignored", null, "xdg", "/home/p/.local/share/floecut" },
        { "empty XDG is ignored", null, "", "/home/p/.local/share/floecut" },
        { "override wins over XDG", "/tmp/run1", "/data/xdg", "/tmp/run1" },
        { "blank override is no override", "  ", "/data/xdg", "/data/xdg/floecut" },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void Locate_picks_the_folder(string situation, string? overrideDir, string? xdg, string expected)
    {
        Assert.True(expected == DataFolder.Locate(overrideDir, xdg, "/home/p"), situation);
    }

    [Fact]
    public void A_relative_override_becomes_a_full_path()
    {
        // Both sides resolve against the current directory, so the expectation holds wherever the
        // test runs.
        Assert.Equal(Path.GetFullPath("saves"), DataFolder.Locate("saves", "/data/xdg", "/home/p"));
    }

    [Fact]
    public void Resolve_creates_the_folder()
    {
        using var temp = new TempFolder();
        // Two levels are missing, so the parent has to be created as well.
        string wanted = Path.Combine(temp.Path, "nested", "data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }
}
