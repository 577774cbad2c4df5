namespace Grocer.Engine;

/// <summary>
/// Compares components by reference and hashes them by their creation number, which every component
/// gets when it is added. The runtime's identity hash is costly the first time an object is hashed, and
/// a stocked store registers tens of thousands of parts at once.
/// </summary>
public sealed class ComponentIdentityComparer : IEqualityComparer<Component>
{
    public static readonly ComponentIdentityComparer Instance = new();

    private ComponentIdentityComparer()
    {
    }

    public bool Equals(Component? x, Component? y) => ReferenceEquals(x, y);

    public int GetHashCode(Component obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        long index = obj.CreationIndex;
        return (int)(index ^ (index >> 32));
    }
}
