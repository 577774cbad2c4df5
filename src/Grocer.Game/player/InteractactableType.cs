namespace Grocer.Player;

/// <summary>Kind of an interactable and of the player interaction that handles it.</summary>
public enum InteractactableType
{
    BOX = 0,
    MOP = 1,
    ORDER_BASKET = 2,
    CHECKOUT = 3,
    FURNITURE = 4,
    ONCE = 5,
    PRICING = 6,
    COMPUTER = 7,
    LIGHT_SWITCH = 8,
    FURNITURE_BOX = 9,
    DOOR = 10,
    STORE_STATUS = 11,
    DISPLAY = 12,
    SLOT = 13,
    RACK = 14,
    BUCKET = 15,
    FLOOR = 16,
    SPEAKER = 17,
    CATEGORY_SIGN = 18,
    SCANNERDEVICE = 19,
    CASHIER = 20,
    RESTOCKER = 21,

    /// <summary>A counter being moved; entered only by handing the counter over, never by a use of its kind.</summary>
    CHECKOUT_PLACING = 22,
}
