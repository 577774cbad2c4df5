namespace Grocer.Computer;

/// <summary>
/// What the debug delivery needs of the delivery point: cartons for a cart, created at once. The delivery
/// manager registers itself under this interface; while none is registered nothing is delivered.
/// </summary>
public interface IDeliveryService
{
    void Delivery(CartData cart);
}
