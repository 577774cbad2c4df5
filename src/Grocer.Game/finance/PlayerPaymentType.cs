/*
 * Tags payment records; ExpensesManager picks list and transition type by it.
 */
namespace Grocer.Finance;

public enum PlayerPaymentType
{
    RENT = 0,
    BILL = 1,
    LOAN = 2,
    STAFF = 3,
}
