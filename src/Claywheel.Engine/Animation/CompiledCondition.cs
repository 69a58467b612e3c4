/*
 * Tests one parameter by indexing into the caller's float array, where a bool or trigger holds
 * when its value is not zero.
 */
namespace Claywheel.Engine.Animation;

/// <summary>A condition with its parameter found by index.</summary>
internal readonly record struct CompiledCondition(int Parameter, AnimatorParameterType Type, AnimatorConditionMode Mode, float Threshold)
{
    public bool Holds(float[] values)
    {
        var v = values[Parameter];
        // Comparisons are strict and exact: at threshold 2, a value of 2 fails Greater and Less
        // but passes Equals.
        return Mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > Threshold,
            AnimatorConditionMode.Less => v < Threshold,
            AnimatorConditionMode.Equals => v == Threshold,
            _ => v != Threshold,
        };
    }
}
