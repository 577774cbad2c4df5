/*
 * Gives each customer remark an explicit number, so reordering the lines changes no value.
 */
namespace Grocer.Core;

/// <summary>The remarks a customer can make.</summary>
public enum CustomerSpeechType
{
    THIS_IS_THEFT = 0,
    EXPENSIVE = 1,
    EXPENSIVE_FOR_ME = 2,
    CANT_FIND_ANYTHING = 3,
    CANT_FIND_SOMETHING = 4,
    CHANGE_PRICE_WHILE_SHOPPING = 5,
    FULL_CHECKOUTS = 6,
    FULL_RACKS = 7,
    NEED_HELP = 8,
}
