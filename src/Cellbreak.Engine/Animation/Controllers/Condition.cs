namespace Cellbreak.Engine.Animation;

internal enum ConditionOp
{
    /// <summary>Bool true or trigger set.</summary>
    IsSet,
    IsClear,
    Greater,
    Less,
    Equals,
    NotEquals,
}

/// <summary>One test of a transition, written in content files as "Crouch", "!OnGround", "Forward &gt; 0.5".</summary>
internal readonly record struct Condition(int Parameter, ConditionOp Op, float Value)
{
    public bool Holds(float[] values)
    {
        var v = values[Parameter];
        return Op switch
        {
            ConditionOp.IsSet => v != 0f,
            ConditionOp.IsClear => v == 0f,
            ConditionOp.Greater => v > Value,
            ConditionOp.Less => v < Value,
            ConditionOp.Equals => v == Value,
            _ => v != Value,
        };
    }
}
