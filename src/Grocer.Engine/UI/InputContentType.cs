namespace Grocer.Engine;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with one leading minus sign.</summary>
    IntegerNumber,

    /// <summary>Digits, one leading minus sign and one decimal point ('.').</summary>
    DecimalNumber,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,
}
