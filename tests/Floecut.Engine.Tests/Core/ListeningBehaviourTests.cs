/*
 * Checks that a ListeningBehaviour subscribes when enabled, unsubscribes when disabled and leaves
 * other subscribers in place. A Listener attaches to a Hub's delegates through Listen, and the
 * test raises them before, during and after a disable.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Core;

public sealed class ListeningBehaviourTests
{
    private sealed class Hub : Behaviour
    {
        public Action? Ping;
        public Action<int>? Count;
    }

    private sealed class Listener : ListeningBehaviour
    {
        public Hub? hub;
        public int pings;
        public int total;

        protected override void Listen(bool on)
        {
            if (hub is null) return;
            // Passed by ref because adding or removing a handler replaces the delegate stored in
            // the field.
            Toggle(ref hub.Ping, Pinged, on);
            Toggle(ref hub.Count, Add, on);
        }

        private void Pinged() => pings++;

        private void Add(int n) => total += n;
    }

    [Fact]
    public void Listen_FollowsEnableAndDisableAndLeavesOthersAlone()
    {
        using var sim = new Simulation();
        Hub hub = null!;
        Listener listener = null!;
        int others = 0;
        sim.LoadScene(_ =>
        {
            hub = new GameObject("hub").AddComponent<Hub>();
            hub.Count += n => others += n;
            var go = new GameObject("listener");
            // Kept inactive until hub is set; enabled earlier, Listen would find null and
            // subscribe to nothing.
            go.SetActive(false);
            listener = go.AddComponent<Listener>();
            listener.hub = hub;
            go.SetActive(true);
        });

        hub.Count?.Invoke(2);
        hub.Ping?.Invoke();
        listener.Enabled = false;
        hub.Count?.Invoke(3);
        hub.Ping?.Invoke();
        listener.Enabled = true;
        hub.Count?.Invoke(4);

        // The listener misses the 3 sent while disabled: 2 + 4 = 6, with one ping. The other
        // subscriber hears all: 2 + 3 + 4 = 9.
        Assert.Equal((6, 1, 9), (listener.total, listener.pings, others));
    }
}
