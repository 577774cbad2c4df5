using System.Text.Json.Serialization;

namespace Grocer.Finance;

/// <summary>One payable item: a bill, a rent, a loan repayment or the day's wages.</summary>
public sealed class PlayerPaymentData
{
    /// <summary>The loan a repayment belongs to; −1 for every other record.</summary>
    public int LoanID = -1;

    /// <summary>Day on which the record was issued; 0 for wages.</summary>
    public int Date;

    /// <summary>Unrounded (an instalment need not be whole cents); rounded to the cent when paid.</summary>
    public double Amount;

    public PlayerPaymentType PaymentType = PlayerPaymentType.RENT;

    /// <summary>Only loan repayments get one.</summary>
    public double LatePaymentFee;

    [JsonIgnore]
    public double TotalAmount => Amount + LatePaymentFee;
}
