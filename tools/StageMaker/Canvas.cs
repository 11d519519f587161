namespace Quoin.StageMaker;

/// <summary>What a drawn cell is meant to be, before kinds and numbers are chosen for it.</summary>
internal enum Role : byte
{
    Empty,
    Solid,
    Tri,
    /// <summary>A place kept for a field item; left empty when the stage has no item for it.</summary>
    ItemSlot,
}

internal struct Cell
{
    public Role Role;
    public int Dir;
}

/// <summary>The stage grid as roles, line 0 nearest the player.</summary>
internal sealed class Canvas
{
    public const int Width = StageData.LineWidth;
    public const int Centre = Width / 2;

    private readonly Cell[] _cells;

    public Canvas(int lines)
    {
        Lines = lines;
        _cells = new Cell[lines * Width];
    }

    public int Lines { get; }

    public ref Cell At(int line, int col) => ref _cells[line * Width + col];

    public bool IsBlock(int line, int col) =>
        line >= 0 && line < Lines && col >= 0 && col < Width && At(line, col).Role is Role.Solid or Role.Tri;

    public int BlocksInLine(int line)
    {
        int n = 0;
        for (int c = 0; c < Width; c++)
            if (IsBlock(line, c))
                n++;
        return n;
    }

    public static int MirrorCol(int col) => Width - 1 - col;

    /// <summary>
    /// Triangle orientations name the block's solid corner: 0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right
    /// (each a quarter turn clockwise from the one before, as the break effect turns them). A left-right mirror
    /// swaps 0 with 3 and 1 with 2.
    /// </summary>
    public static int MirrorDir(int dir) => 3 - dir;
}
