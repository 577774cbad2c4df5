/*
 * Names the states LoansTab gives a row through SetStatus.
 */
namespace Grocer.Computer;

public enum LoanStatus
{
    LOCKED = 0,
    AVAILABLE = 1,
    TAKEN = 2,
    INVISIBLE = 3,
}
