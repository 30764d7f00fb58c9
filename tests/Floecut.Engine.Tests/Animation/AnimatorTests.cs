/*
 * Pins down the named parameters of Animator: default values, change events, type clashes and what
 * a copy inherits. Most tests work on a template object with no simulation, since parameters need
 * no running frames. Only the copy test loads a scene, to instantiate the object in it.
 */
using Floecut.Engine.Animation;
using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;
using Floecut.Engine.Hosting;

namespace Floecut.Engine.Tests.Animation;

public class AnimatorTests
{
    private static Animator NewAnimator() => GameObject.CreateTemplate("body").AddComponent<Animator>();

    [Fact]
    public void Parameters_SetAndUnknown_ReadBackValuesAndDefaults()
    {
        Animator a = NewAnimator();
        // Reading a name that was never set gives the default of the type asked for.
        Assert.Equal((false, 0, 0f, false), (a.GetBool("Diving"), a.GetInteger("WinDance"), a.GetFloat("Speed"), a.GetTrigger("Jump")));
        a.SetBool("Diving", true);
        a.SetInteger("WinDance", 3);
        a.SetFloat("Lean", -0.25f);
        a.SetTrigger("Jump");
        Assert.Equal((true, 3, -0.25f, true), (a.GetBool("Diving"), a.GetInteger("WinDance"), a.GetFloat("Lean"), a.GetTrigger("Jump")));
        // Consuming returns the trigger's state and clears it, so the second call finds nothing.
        Assert.True(a.ConsumeTrigger("Jump"));
        Assert.False(a.ConsumeTrigger("Jump"));
    }

    [Fact]
    public void ParameterChanged_RealChangesAndTriggers_IsRaised()
    {
        Animator a = NewAnimator();
        var seen = new List<string>();
        a.ParameterChanged += (_, name) => seen.Add(name);
        a.SetBool("Diving", false); // new, but still the default
        a.SetBool("Diving", true);
        a.SetBool("Diving", true);
        a.SetInteger("WinDance", 2);
        a.SetTrigger("Wave");
        // Unlike a bool set to the value it already has, a trigger raises the event each time,
        // even while still set.
        a.SetTrigger("Wave");
        Assert.Equal(["Diving", "WinDance", "Wave", "Wave"], seen);
    }

    [Fact]
    public void Parameter_UsedAsAnotherType_WarnsAndChangesNothing()
    {
        Animator a = NewAnimator();
        using LogCapture log = Log.Capture();
        a.SetInteger("WinDance", 2);
        a.SetBool("WinDance", true);
        // The bool read of an integer parameter gives the default. The two bool calls account for
        // the two warnings, as GetInteger matches the stored type.
        Assert.False(a.GetBool("WinDance"));
        Assert.Equal(2, a.GetInteger("WinDance"));
        Assert.Equal(2, log.Warnings.Count());
    }

    [Fact]
    public void Instantiate_Animator_KeepsParametersButNotListeners()
    {
        using var sim = new Simulation();
        Animator original = NewAnimator();
        original.SetInteger("WinDance", 1);
        int heard = 0;
        original.ParameterChanged += (_, _) => heard++;
        Animator? copy = null;
        sim.LoadScene(_ => copy = EngineObject.Instantiate(original.GameObject).GetComponent<Animator>());
        copy!.SetInteger("WinDance", 3);
        Assert.Equal((1, 3, 0), (original.GetInteger("WinDance"), copy.GetInteger("WinDance"), heard)); // the copy's change does not reach the original's listener
    }
}
