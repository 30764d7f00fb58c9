/*
 * Checks that the static SettingsStore passes its calls to the ISettingsStore registered on the
 * running engine, and that a new Simulation starts with a memory store of its own. Creating a
 * Simulation is enough for the facade to find its runtime.
 */
using Floecut.Engine.Hosting;
using Floecut.Engine.Storage;

namespace Floecut.Engine.Tests.Storage;

public sealed class SettingsStoreFacadeTests
{
    [Fact]
    public void A_new_engine_has_an_empty_memory_store_of_its_own()
    {
        using (var first = new Simulation())
        {
            SettingsStore.SetInt("Level", 5);
            Assert.IsType<MemorySettingsStore>(first.Runtime.Get<ISettingsStore>());
            Assert.Equal(5, first.Runtime.Get<ISettingsStore>().GetInt("Level"));
        }

        using var second = new Simulation();
        // The first engine set Level to 5, so its absence here shows that values do not outlive
        // their engine.
        Assert.False(SettingsStore.HasKey("Level"));
    }

    [Fact]
    public void The_facade_uses_the_store_the_host_registered()
    {
        using var temp = new TempFolder();
        using var sim = new Simulation();
        using var file = new SqliteSettingsStore(temp.File("settings.db"));
        sim.Runtime.SetService<ISettingsStore>(file);

        SettingsStore.SetString("StoredData", "{}");
        SettingsStore.SetFloat("volume", 0.5f);
        SettingsStore.DeleteKey("volume");

        Assert.Equal("{}", file.GetString("StoredData"));
        Assert.False(file.HasKey("volume"));
    }

    [Fact]
    public void Without_a_running_engine_the_facade_says_so()
    {
        Exception? caught = null;
        // No Simulation is created on this new thread. Record.Exception catches the throw there,
        // because an unhandled exception on a thread would end the process.
        var thread = new Thread(() => caught = Record.Exception(() => SettingsStore.GetInt("Level")));
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(caught);
    }
}
