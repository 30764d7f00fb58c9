using Floecut.Engine.UI;

namespace Floecut.Engine.Core;

/// <summary>
/// A behaviour that listens to other components' events while it is enabled. It names its handlers once, in
/// <see cref="Listen"/>; the base adds them when the behaviour is enabled and takes them off when it is disabled, so
/// the two lists can never drift apart.
/// </summary>
public abstract class ListeningBehaviour : Behaviour
{
    protected internal override void OnEnable() => Listen(true);

    protected internal override void OnDisable() => Listen(false);

    /// <summary>Adds (<paramref name="on"/>) or removes this behaviour's handlers; runs on enable and on disable.</summary>
    protected abstract void Listen(bool on);

    /// <summary>Adds or removes one handler, leaving the event's other listeners as they are.</summary>
    protected static void Toggle(ref Action? source, Action handler, bool on)
    {
        if (on) source += handler;
        else source -= handler;
    }

    /// <inheritdoc cref="Toggle(ref Action?, Action, bool)"/>
    protected static void Toggle<T>(ref Action<T>? source, Action<T> handler, bool on)
    {
        if (on) source += handler;
        else source -= handler;
    }

    /// <inheritdoc cref="Toggle(ref Action?, Action, bool)"/>
    protected static void Toggle<T1, T2>(ref Action<T1, T2>? source, Action<T1, T2> handler, bool on)
    {
        if (on) source += handler;
        else source -= handler;
    }

    /// <summary>Adds or removes one click listener of a button that may be missing.</summary>
    protected static void Toggle(Button? button, Action handler, bool on)
    {
        if (button is null) return;
        if (on) button.OnClick.AddListener(handler);
        else button.OnClick.RemoveListener(handler);
    }
}
