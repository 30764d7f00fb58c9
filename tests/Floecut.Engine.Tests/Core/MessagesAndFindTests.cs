/*
 * Checks calling methods by name with SendMessage and looking up components by type. The nested
 * behaviours offer Split with an object parameter, with none, with an int, or not at all, and each
 * records what reaches it. The tests put several of them on one object, send messages and compare
 * the records and the captured log.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Core;

public sealed class MessagesAndFindTests
{
    public sealed class WithArgument : Behaviour
    {
        public List<object?> received = [];

        /// <summary>
        /// Private on purpose of the test: SendMessage finds the method whatever its access.
        /// </summary>
        private void Split(object? plane) => received.Add(plane);
    }

    public sealed class WithoutArgument : Behaviour
    {
        public int calls;

        public void Split() => calls++;
    }

    public sealed class TypedArgument : Behaviour
    {
        public List<int> received = [];

        public void Split(int pieces) => received.Add(pieces);
    }

    public sealed class Deaf : Behaviour;

    [Fact]
    public void SendMessage_ReachesEveryComponentWithTheMethod()
    {
        using var sim = new Simulation();
        GameObject? obj = null;
        sim.LoadScene(_ =>
        {
            obj = new GameObject("floe");
            obj.AddComponent<WithArgument>();
            obj.AddComponent<WithoutArgument>();
            obj.AddComponent<Deaf>();
            obj.AddComponent<WithArgument>();
        });
        object plane = new();

        obj!.SendMessage("Split", plane);
        // Without an argument, a method that takes one receives null. In turn the parameterless
        // Split also runs when an argument is sent, so its count reaches 2.
        obj.SendMessage("Split");

        WithArgument[] takers = obj.GetComponents<WithArgument>();
        Assert.All(takers, t => Assert.Equal([plane, null], t.received));
        Assert.Equal(2, obj.GetComponent<WithoutArgument>()!.calls);
    }

    [Theory]
    [InlineData("Nothing")]
    [InlineData("")]
    public void SendMessage_WithoutReceiver_IsSilent(string name)
    {
        using var sim = new Simulation();
        using LogCapture capture = Log.Capture();
        GameObject? obj = null;
        sim.LoadScene(_ => (obj = new GameObject("a")).AddComponent<Deaf>());
        obj!.SendMessage(name, 1);
        // No entry at any level: a name that nobody answers to, even an empty one, is not an
        // error.
        Assert.Empty(capture.Entries);
    }

    [Fact]
    public void SendMessage_WithAnArgumentOfTheWrongType_LogsAndGoesOnToTheOthers()
    {
        using var sim = new Simulation();
        using LogCapture capture = Log.Capture();
        GameObject? obj = null;
        sim.LoadScene(_ =>
        {
            obj = new GameObject("a");
            obj.AddComponent<TypedArgument>();
            obj.AddComponent<WithoutArgument>();
        });
        // A string cannot become an int, so this call logs one error and skips TypedArgument, yet
        // still reaches WithoutArgument. The call with 3 then reaches both, giving counts of 1 and
        // 2.
        obj!.SendMessage("Split", "not a number");
        obj.SendMessage("Split", 3);
        Assert.Equal([3], obj.GetComponent<TypedArgument>()!.received);
        Assert.Equal(2, obj.GetComponent<WithoutArgument>()!.calls);
        Assert.Single(capture.Errors);
    }

    [Fact]
    public void FindAnyObjectOfType_SearchesLoadedScenesAndSkipsInactiveObjects()
    {
        using var sim = new Simulation();
        GameObject? hidden = null;
        sim.LoadScene(scene =>
        {
            hidden = new GameObject("hidden");
            hidden.AddComponent<Deaf>();
            hidden.SetActive(false);
            _ = new GameObject("nothing");
        });
        // The component exists, but its object is inactive, so the search passes it over.
        Assert.Null(EngineObject.FindAnyObjectOfType<Deaf>());

        hidden!.SetActive(true);
        Assert.Same(hidden.GetComponent<Deaf>(), EngineObject.FindAnyObjectOfType<Deaf>());

        hidden.SetActive(false);
        var kept = new GameObject("kept");
        var keptDeaf = kept.AddComponent<Deaf>();
        // The object stays findable after being marked to outlive scene loads, and it is the only
        // match because hidden is inactive again.
        EngineObject.DontDestroyOnLoad(kept);
        Assert.Same(keptDeaf, EngineObject.FindAnyObjectOfType<Deaf>());
        Assert.Equal([keptDeaf], EngineObject.FindObjectsOfType<Deaf>());
    }
}
