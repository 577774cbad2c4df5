namespace Grocer.Engine;

/// <summary>
/// Components with a lower order are created and enabled first when a scene or a build scope finishes,
/// e.g. the save store before every manager that reads its records.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute : Attribute
{
    public ExecutionOrderAttribute(int order) => Order = order;

    public int Order { get; }
}
