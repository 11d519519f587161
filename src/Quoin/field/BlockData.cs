namespace Quoin;

/// <summary>The set-up values of one placed block, taken from its cell record.</summary>
public sealed class BlockData
{
    public int health;
    public int bombDamage;
    public int direction;
    public int sleepingTurn = -1;
    public float startAngle;
    public float angleByTurn;
}
