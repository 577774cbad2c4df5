namespace Grocer.Engine.Tests.Storage;

/// <summary>Fails halfway through being serialized, after some of its members were written.</summary>
public sealed class ExplodingRecord
{
    public int Written = 1;

    public int Fails => throw new InvalidOperationException("boom");
}
