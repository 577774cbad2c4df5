/*
 * Names the three phases of a restocker's work with fixed numbers.
 */
namespace Grocer.Staff;

public enum RestockerState
{
    IDLE = 0,
    RESTOCKING = 1,
    WAITING_FOR_AVAILABLE_RACK_SLOT = 2,
}
