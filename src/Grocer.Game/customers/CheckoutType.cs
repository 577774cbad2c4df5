/*
 * Separates staffed counters from self-checkouts, which the template builder equips differently.
 */
namespace Grocer.Customers;

public enum CheckoutType
{
    MANUAL = 0,
    SELF_CHECKOUT = 1,
}
