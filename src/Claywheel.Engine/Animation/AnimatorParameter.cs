namespace Claywheel.Engine.Animation;

/// <summary>A named value of a controller that transitions test; each animator keeps its own copy.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>The starting value (bools and triggers: 1 for true).</summary>
    public float DefaultValue { get; }

    public override string ToString() => $"{Type} '{Name}'";
}
