namespace Quoin;

/// <summary>The kind of one stage cell. The numbers are what the stage file stores; any other number places nothing.</summary>
public enum BlockType
{
    SQUARE = 0,
    TRIANGLE = 1,
    ITEM_DAMAGE_HORIZONTAL = 2,
    ITEM_DAMAGE_VERTICAL = 3,
    ITEM_SPRAY_BALL = 4,
    BLANK = 5,
    ITEM_ADD_BALLS = 6,
    ITEM_DAMAGE_CROSS = 7,
    SHIELDED_SQUARE = 8,
    SHIELDED_TRI = 9,
}
