/*
 * Gives the player actions explicit numbers from 0 to 23 without gaps, so reordering the lines
 * does not change the value of a name.
 */
namespace Grocer.Player;

/// <summary>Player actions: the keys of hints and touch buttons.</summary>
public enum InputActionID
{
    USE = 0,
    USE_HOLD = 1,
    TAKE = 2,
    APPROVE = 3,
    CANCEL = 4,
    DROP = 5,
    THROW = 6,
    SCROLL = 7,
    CLOSE = 8,
    SELL = 9,
    OPENCLOSE = 10,
    NAVIGATE = 11,
    LOOK = 12,
    NORTH = 13,
    EAST = 14,
    WEST = 15,
    SOUTH = 16,
    LB = 17,
    RB = 18,
    LT = 19,
    RT = 20,
    TOOLWHEEL = 21,
    BUY = 22,
    REPAIR = 23,
}
