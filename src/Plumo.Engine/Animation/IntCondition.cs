namespace Plumo.Engine.Animation;

/// <summary>Holds when the integer parameter compares with <see cref="Value"/> as asked.</summary>
public readonly record struct IntCondition(string Parameter, IntComparison Comparison, int Value)
{
    public bool IsMet(int current) => Comparison switch
    {
        IntComparison.Equal => current == Value,
        IntComparison.NotEqual => current != Value,
        IntComparison.Greater => current > Value,
        IntComparison.Less => current < Value,
        _ => false,
    };
}
