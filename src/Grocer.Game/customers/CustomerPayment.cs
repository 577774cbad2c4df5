using Grocer.Core;
using Grocer.Engine;

namespace Grocer.Customers;

/// <summary>How much cash a customer hands over for a total.</summary>
public static class CustomerPayment
{
    public const int ExactPaymentChance = 30;

    /// <summary>Whole dollars; 1 and 5 stand twice, so they are drawn twice as often.</summary>
    public static readonly int[] BanknoteDenominations = { 1, 1, 5, 5, 10, 20, 50, 100 };

    /// <summary>After the tutorial's change lessons sometimes the total itself, else the next multiple of a drawn note above it.</summary>
    public static Money GenerateRandomPayment(Money total, int tutorialStep, GameRandom random)
    {
        if (tutorialStep > 10 && random.Range(0f, 100f) <= ExactPaymentChance)
        {
            return total;
        }

        return WithNote(total, BanknoteDenominations[random.Range(0, BanknoteDenominations.Length)]);
    }

    /// <summary>The next multiple of the note above the total; a total that is already one gets one note more.</summary>
    public static Money WithNote(Money total, int noteDollars)
    {
        long note = Money.FromDollars(noteDollars).Cents;
        long rest = total.Cents % note;
        return Money.FromCents(total.Cents - rest + note);
    }
}
