namespace PretendPlay.Engine.Core;

/// <summary>
/// Orders frame, late and physics steps between behaviour classes: lower values step first; behaviours with the
/// same value step in the order they were first enabled. Classes without the attribute have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
