using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>A lamp, fridge or freezer: while its object is active it adds its share to today's electricity.</summary>
public sealed class ElectricalDevice : Component
{
    public ExpenseType m_ExpenseType;

    private ExpensesManager? m_Expenses;

    protected override void Update()
    {
        // Looked up once: a hundred devices a frame must not search the world each.
        m_Expenses ??= ExpensesManager.Find();
        m_Expenses?.IncreaseDailyBill(m_ExpenseType);
    }
}
