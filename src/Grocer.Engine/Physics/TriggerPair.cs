namespace Grocer.Engine;

/// <summary>Two colliders of which at least one is a trigger, overlapping since an earlier step.</summary>
internal sealed class TriggerPair
{
    public TriggerPair(Collider a, Collider b)
    {
        A = a;
        B = b;
    }

    public Collider A { get; }

    public Collider B { get; }

    public int Stamp { get; set; }

    public Collider Other(Collider c) => ReferenceEquals(c, A) ? B : A;
}
