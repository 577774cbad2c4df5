namespace Grocer.Engine;

/// <summary>Marks components that receive interface events.</summary>
public interface IEventSystemHandler
{
}
