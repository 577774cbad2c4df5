namespace Grocer.Engine;

/// <summary>Text drawn in the world on its object's XY plane, facing −Z (signs, labels). Height in metres per line.</summary>
public sealed class TextMesh : Component
{
    public string Text { get; set; } = string.Empty;

    public float LineHeight { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.Black;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    private bool m_Registered;

    /// <summary>The batch this text is culled with, or null when it stands alone.</summary>
    public StaticBatch? Batch { get; private set; }

    protected override void OnEnable()
    {
        m_Registered = true;
        Bind(StaticBatch.Nearest(Transform));
    }

    protected override void OnDisable()
    {
        Unbind();
        m_Registered = false;
    }

    internal override void OnParentChanged() => Rebind();

    internal void Rebind(StaticBatch? leaving = null)
    {
        if (!m_Registered)
        {
            return;
        }

        var batch = StaticBatch.Nearest(Transform, leaving);
        if (ReferenceEquals(batch, Batch))
        {
            return;
        }

        Unbind();
        Bind(batch);
    }

    private void Bind(StaticBatch? batch)
    {
        Batch = batch;
        if (batch is null)
        {
            RenderRegistry.Of(World).Texts.Add(this);
        }
        else
        {
            batch.Join(this);
        }
    }

    private void Unbind()
    {
        if (Batch is null)
        {
            RenderRegistry.Of(World).Texts.Remove(this);
        }
        else
        {
            Batch.Leave(this);
            Batch = null;
        }
    }
}
