/*
 * Instantiates a rig with a follow camera, a camera and a button, and checks what the copy takes
 * over: plain settings are carried along, links inside the rig are redirected to the copy, and
 * event listeners are dropped.
 */
using System.Numerics;
using Floecut.Engine.Cameras;
using Floecut.Engine.Core;
using Floecut.Engine.Hosting;
using Floecut.Engine.UI;

namespace Floecut.Engine.Tests.Cameras;

public class CopyTests
{
    [Fact]
    public void Instantiate_CopiesSettingsAndInnerLinksButNotListeners()
    {
        GameObject template = GameObject.CreateTemplate("rig");
        // The pivot is a child of the template, so the link set below points inside the tree being
        // copied.
        GameObject pivot = GameObject.CreateTemplate("pivot", template);
        FollowCamera follow = template.AddComponent<FollowCamera>();
        follow.Follow = pivot.Transform;
        follow.Offset = new Vector3(1f, 2f, 3f);
        template.AddComponent<Camera>().FieldOfView = 35f;
        Button button = template.AddComponent<Button>();
        button.Interactable = false;
        button.OnClick.AddListener(() => { });

        using var sim = new Simulation();
        GameObject? copy = null;
        sim.LoadScene(_ => copy = EngineObject.Instantiate(template));

        FollowCamera copied = copy!.GetComponent<FollowCamera>()!;
        // The link must lead to the copy's own child. Still pointing at the template's pivot would
        // make the copy follow the wrong object.
        Assert.Same(copy.Transform.GetChild(0), copied.Follow);
        Assert.Equal(new Vector3(1f, 2f, 3f), copied.Offset);
        Assert.Equal(35f, copy.GetComponent<Camera>()!.FieldOfView);
        Assert.False(copy.GetComponent<Button>()!.Interactable);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
    }
}
