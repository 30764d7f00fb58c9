using Floecut.Engine.Core;
using Floecut.Engine.Diagnostics;

namespace Floecut.Engine.Animation;

/// <summary>
/// Named parameters that drive a character's animation. There are no clips or state machines here: the game's
/// procedural animation components listen to <see cref="ParameterChanged"/> (or poll the getters) and move the body.
/// A name that was never set reads as the default of the asked type; setting an unknown name creates it with that
/// type. A parameter keeps its first type: setting or reading it as another type logs a warning and does nothing.
/// </summary>
public sealed class Animator : Behaviour
{
    private Dictionary<string, AnimatorParameter> _parameters = new(StringComparer.Ordinal);

    /// <summary>Raised with the parameter's name when its value changes, and on every trigger set.</summary>
    public event Action<Animator, string>? ParameterChanged;

    /// <summary>How fast the procedural animation plays (1 normal); the listeners read it.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyDictionary<string, AnimatorParameter> Parameters => _parameters;

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    /// <summary>Raises a trigger; it stays set until a listener consumes it or it is reset.</summary>
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f, alwaysNotify: true);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetTrigger(string name) => Get(name, AnimatorParameterType.Trigger) != 0f;

    /// <summary>True (and the trigger cleared) when the trigger was set.</summary>
    public bool ConsumeTrigger(string name)
    {
        if (!GetTrigger(name)) return false;
        _parameters[name] = new AnimatorParameter(AnimatorParameterType.Trigger, 0f);
        return true;
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    /// <summary>Copies keep the parameters an editor gave the template.</summary>
    protected internal override void CopyStateFrom(Component original, ObjectCopyMap map)
    {
        var source = (Animator)original;
        _parameters = new Dictionary<string, AnimatorParameter>(source._parameters, StringComparer.Ordinal);
        Speed = source.Speed;
    }

    private void Set(string name, AnimatorParameterType type, float value, bool alwaysNotify = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_parameters.TryGetValue(name, out AnimatorParameter current))
        {
            if (current.Type != type)
            {
                Log.Warning($"Animator parameter '{name}' is a {current.Type}, not a {type}; the value was not set.");
                return;
            }
            if (current.Value == value && !alwaysNotify) return;
        }
        else if (value == 0f && !alwaysNotify)
        {
            // A new parameter at its default changes nothing anyone could read.
            _parameters[name] = new AnimatorParameter(type, value);
            return;
        }
        _parameters[name] = new AnimatorParameter(type, value);
        ParameterChanged?.Invoke(this, name);
    }

    private float Get(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!_parameters.TryGetValue(name, out AnimatorParameter p)) return 0f;
        if (p.Type == type) return p.Value;
        Log.Warning($"Animator parameter '{name}' is a {p.Type}, not a {type}; read as the default.");
        return 0f;
    }
}
