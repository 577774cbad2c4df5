namespace Grocer.Engine;

/// <summary>
/// Implemented by components that want to know when a trigger volume starts or stops overlapping
/// another collider. Called on the objects of both colliders (and of their rigid bodies), once per physics step.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);
}
