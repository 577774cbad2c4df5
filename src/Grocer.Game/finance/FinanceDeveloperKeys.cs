using Grocer.Engine;

namespace Grocer.Finance;

/// <summary>Developer keys for money, present only in developer mode: F6 spends $10,000 (to try a bankruptcy), F7 gives it back.</summary>
public sealed class FinanceDeveloperKeys : Component
{
    public Key m_SpendMoneyKey = Key.F6;
    public Key m_GetMoneyKey = Key.F7;

    protected override void Update()
    {
        var input = InputState.Of(World);
        if (input.TextInputFocused || BankruptcyManager.Find() is not { } bankruptcy)
        {
            return;
        }

        if (input.GetKeyDown(m_SpendMoneyKey))
        {
            bankruptcy.SpendMoney();
        }
        else if (input.GetKeyDown(m_GetMoneyKey))
        {
            bankruptcy.GetMoney();
        }
    }
}
