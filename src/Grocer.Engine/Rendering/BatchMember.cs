namespace Grocer.Engine;

/// <summary>
/// Something drawn that belongs either to the nearest enabled <see cref="StaticBatch"/> above it or,
/// without one, to the registry's loose list; it follows its object when that is re-parented.
/// </summary>
public abstract class BatchMember : Component
{
    private bool m_Registered;

    /// <summary>The batch this is drawn with, or null when it is drawn on its own.</summary>
    public StaticBatch? Batch { get; private set; }

    private protected abstract void AddLoose(RenderRegistry registry);

    private protected abstract void RemoveLoose(RenderRegistry registry);

    private protected abstract void JoinBatch(StaticBatch batch);

    private protected abstract void LeaveBatch(StaticBatch batch);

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

    /// <summary>Moves the registration to the batch that now holds this, passing over <paramref name="leaving"/>.</summary>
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
            AddLoose(RenderRegistry.Of(World));
        }
        else
        {
            JoinBatch(batch);
        }
    }

    private void Unbind()
    {
        if (Batch is null)
        {
            RemoveLoose(RenderRegistry.Of(World));
        }
        else
        {
            LeaveBatch(Batch);
            Batch = null;
        }
    }
}
