/*
 * Checks that a scene's root list follows objects as they are created, parented, unparented,
 * copied and destroyed, and that roots stand in the order in which they last became roots.
 */
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Scenes;

public sealed class SceneRootTests
{
    [Fact]
    public void RootObjects_AsObjectsComeGoAndChangeParents_ListEachRootOnceInOrder()
    {
        using var sim = new Simulation();
        GameObject a = null!, b = null!, c = null!;
        sim.LoadScene(_ =>
        {
            a = new GameObject("a");
            b = new GameObject("b");
            c = new GameObject("c");
        });
        var scene = sim.Runtime.Scenes.ActiveScene!;

        b.Transform.SetParent(a.Transform);
        Assert.Equal(["a", "c"], scene.RootObjects.Select(o => o.Name));
        // Unparenting appends b at the end; it does not go back to its old place between a and c.
        b.Transform.SetParent(null);
        Assert.Equal(["a", "c", "b"], scene.RootObjects.Select(o => o.Name));
        EngineObject.DestroyImmediate(c);
        GameObject copy = EngineObject.Instantiate(a);
        copy.Name = "copy";
        EngineObject.DestroyImmediate(a);
        Assert.Equal(["b", "copy"], scene.RootObjects.Select(o => o.Name));
    }
}
