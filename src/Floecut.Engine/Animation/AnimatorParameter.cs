namespace Floecut.Engine.Animation;

/// <summary>One named animator value. Ints, bools and triggers are kept in the same float slot (exact up to 2^24).</summary>
[Serializable]
public struct AnimatorParameter
{
    public AnimatorParameterType Type;
    public float Value;

    public AnimatorParameter(AnimatorParameterType type, float value)
    {
        Type = type;
        Value = value;
    }
}
