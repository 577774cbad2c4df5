namespace Grocer.Engine;

/// <summary>The instances of one template: all of them, and those free to hand out (last in, first out).</summary>
internal sealed class TemplatePool
{
    public TemplatePool(Prefab template) => Template = template;

    public Prefab Template { get; }

    public List<PooledObject> All { get; } = new();

    public List<PooledObject> Free { get; } = new();
}
