namespace Grocer.Stock;

/// <summary>A part of a furniture piece that belongs to a manager while the piece stands (a lamp's circuit, a speaker's music).</summary>
public interface IFurniturePart
{
    /// <summary>The piece was placed or unpacked where it stands.</summary>
    void AddToManager();

    /// <summary>The piece was picked up to be moved.</summary>
    void RemoveFromManager();
}
