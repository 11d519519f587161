using System.Text.Json.Nodes;

namespace Quoin;

/// <summary>One cell of a stage grid, as stored in the stage file under one-letter keys.</summary>
public sealed class Block
{
    /// <summary>Hit points of the block placed for the cell (the editor writes 0 for blank cells).</summary>
    public int health;

    /// <summary>Above 0 makes a bomb block: the damage its blast deals when it dies.</summary>
    public int bombDamage;

    /// <summary>Triangle orientation 0..3; carried unchanged for other kinds.</summary>
    public int direction;

    /// <summary>−1 for an ordinary block; 0 or more makes a sleeping block starting its counter there.</summary>
    public int sleepingTurn = -1;

    /// <summary>Copied into a placed field item's counts; nothing in play consults it.</summary>
    public int lifetime = -1;

    public BlockType type;

    /// <summary>Shielded kinds: starting angle about the depth axis, degrees.</summary>
    public int zRotateStartVal;

    /// <summary>Shielded kinds: degrees turned at every board advance.</summary>
    public int zRotatePerTurn;

    public Block(int health, BlockType type, int direction, int bombDamage, int sleepingTurn, int lifetime,
        int zRotateStartVal, int zRotatePerTurn)
    {
        this.health = health;
        this.type = type;
        this.direction = direction;
        this.bombDamage = bombDamage;
        this.sleepingTurn = sleepingTurn;
        this.lifetime = lifetime;
        this.zRotateStartVal = zRotateStartVal;
        this.zRotatePerTurn = zRotatePerTurn;
    }

    /// <summary>
    /// Reads a block object. Absent keys read as 0, so an absent "k" or "l" gives 0 rather than the −1 default.
    /// Only the shielded kinds keep their turning values; every other kind reads them as 0.
    /// </summary>
    public Block(JsonNode? json) => StageJsonReader.Read(json, this, StageJsonReader.ReadBlock);

    /// <summary>A new, independent record with the eight values of <paramref name="origin"/>.</summary>
    public static Block Clone(Block origin) =>
        new(origin.health, origin.type, origin.direction, origin.bombDamage, origin.sleepingTurn, origin.lifetime,
            origin.zRotateStartVal, origin.zRotatePerTurn);

    /// <summary>Sets both turning values and returns this record, for chaining after construction.</summary>
    public Block SetZRotate(int zRotateStartVal, int zRotatePerTurn)
    {
        this.zRotateStartVal = zRotateStartVal;
        this.zRotatePerTurn = zRotatePerTurn;
        return this;
    }

    /// <summary>A new block object with every key, in file order.</summary>
    public JsonObject ToJson() => new()
    {
        [StageData.KeyHealth] = health,
        [StageData.KeyBombDamage] = bombDamage,
        [StageData.KeyDirection] = direction,
        [StageData.KeySleepingTurn] = sleepingTurn,
        [StageData.KeyLifetime] = lifetime,
        [StageData.KeyType] = (int)type,
        [StageData.KeyZRotateStartVal] = zRotateStartVal,
        [StageData.KeyZRotatePerTurn] = zRotatePerTurn,
    };
}
