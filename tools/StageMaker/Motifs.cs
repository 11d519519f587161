/*
 * Supplies the shapes that StageBuilder stacks into a stage, and checks each one as it is
 * constructed. Motifs holds ready-made instances in static fields, so a drawing that breaks a rule
 * throws when that class is first used, before any stage is laid out. StageBuilder picks from the
 * list by stage, height and weight, then calls Draw, which turns characters into cell roles on the
 * shared canvas. Later passes read those roles to choose block kinds, items and health, so a motif
 * decides form only.
 */
namespace Quoin.StageMaker;

/// <summary>A drawn piece of a stage: rows of 11 cells, written top row first as they look on the board.</summary>
internal sealed class Motif
{
    /// <summary>
    /// Rows must be assigned before the symmetry check, which reads them through the property, and
    /// the width check must come first too, because that check indexes every column up to
    /// Canvas.Width.
    /// </summary>
    public Motif(string name, int fromStage, int weight, bool asymmetric, params string[] rowsTopFirst)
    {
        Name = name;
        FromStage = fromStage;
        Weight = weight;
        Asymmetric = asymmetric;
        Rows = rowsTopFirst;
        foreach (var row in rowsTopFirst)
        {
            if (row.Length != Canvas.Width)
                throw new ArgumentException($"motif {name}: row '{row}' is not {Canvas.Width} wide");
            // One digit anywhere is enough to count as a triangle motif.
            foreach (char ch in row)
                if (ch == '0' || ch == '1' || ch == '2' || ch == '3')
                    HasTriangles = true;
        }
        // Asymmetric motifs skip the check; StageBuilder flips them at random instead, about half
        // the time.
        if (!asymmetric && !IsSymmetric())
            throw new ArgumentException($"motif {name} is not mirror-symmetric");
    }

    public string Name { get; }
    /// <summary>
    /// Lowest stage number that may pick this motif; below it the motif's chance is 0.
    /// </summary>
    public int FromStage { get; }
    /// <summary>
    /// Relative, not a percentage: the chance is this weight over the sum for all motifs that
    /// qualify. A weight of 0 is never picked by draw.
    /// </summary>
    public int Weight { get; }
    public bool Asymmetric { get; }
    /// <summary>
    /// While triangles are new, the picker multiplies the weight of these motifs, and can leave out
    /// all others.
    /// </summary>
    public bool HasTriangles { get; }
    public string[] Rows { get; }
    public int Height => Rows.Length;

    /// <summary>
    /// Draws the motif with its lowest row on <paramref name="baseLine"/>. 'x' solid, '.' empty, 'i' item slot,
    /// '0'..'3' a triangle with that orientation; without triangles a triangle is drawn solid.
    /// </summary>
    public void Draw(Canvas canvas, int baseLine, bool mirrored, bool triangles)
    {
        for (int r = 0; r < Height; r++)
        {
            string row = Rows[Height - 1 - r];
            int line = baseLine + r;
            for (int c = 0; c < Canvas.Width; c++)
            {
                char ch = row[mirrored ? Canvas.MirrorCol(c) : c];
                // A ref, so the assignments below write into the canvas itself; the caller must
                // leave room for Height lines from baseLine.
                ref var cell = ref canvas.At(line, c);
                switch (ch)
                {
                    case 'x':
                        cell = new Cell { Role = Role.Solid };
                        break;
                    case 'i':
                        cell = new Cell { Role = Role.ItemSlot };
                        break;
                    case >= '0' and <= '3':
                        int dir = ch - '0';
                        // Flipping moves the solid corner to the other side as well, so the
                        // direction changes with the column: a '3' in column 1 lands in column 9
                        // as a 0.
                        cell = triangles
                            ? new Cell { Role = Role.Tri, Dir = mirrored ? Canvas.MirrorDir(dir) : dir }
                            : new Cell { Role = Role.Solid };
                        break;
                    // '.' and any other character reset the cell, so a motif overwrites its full
                    // rectangle, gaps included.
                    default:
                        cell = default;
                        break;
                }
            }
        }
    }

    private bool IsSymmetric()
    {
        foreach (var row in Rows)
        {
            for (int c = 0; c < Canvas.Width; c++)
            {
                char a = row[c], b = row[Canvas.MirrorCol(c)];
                // Triangles must face each other rather than match: in "....3x0....", the '3' in
                // column 4 needs a '0' in column 6. A triangle in the centre column pairs with
                // itself and so fails.
                bool same = a is >= '0' and <= '3' ? b == (char)('0' + Canvas.MirrorDir(a - '0')) : a == b;
                if (!same)
                    return false;
            }
        }
        return true;
    }
}

/// <summary>The library of motifs stages are built from, gentlest first.</summary>
internal static class Motifs
{
    /// <summary>
    /// Order matters: the picker walks this list subtracting weights from one random number, so
    /// adding, moving or reweighting an entry changes the stages a seed gives. At stage 1 with
    /// three lines of room and no previous motif, the weights total 17; a draw of 0.5 gives 8.5,
    /// which falls to 5.5, 2.5 and then -0.5, choosing "pairs".
    /// </summary>
    public static readonly Motif[] All =
    {
        // Gentle openers: sparse, wide lanes.
        new("dots", 1, 3, false,
            ".x...x...x."),
        new("centre gap", 1, 3, false,
            "xxxx...xxxx"),
        new("pairs", 1, 3, false,
            "xx..xxx..xx"),
        new("centre bar", 1, 2, false,
            "...xxxxx..."),
        new("posts", 1, 2, false,
            ".x.......x.",
            ".x.......x."),
        new("lattice", 1, 2, false,
            "x...x.x...x",
            "..x.....x.."),
        new("plus", 1, 2, false,
            ".....x.....",
            "...xxixx...",
            ".....x....."),
        new("twin bars", 3, 2, false,
            "xxx.....xxx",
            ".....x.....",
            "xxx.....xxx"),

        // Triangles.
        new("gems", 6, 3, false,
            "..30...30..",
            "..21...21.."),
        new("centre gem", 6, 3, false,
            "....3x0....",
            "....2x1...."),
        new("pyramid", 6, 3, false,
            "....3x0....",
            "...3xxx0...",
            "..3xxxxx0.."),
        new("funnel", 6, 2, false,
            "..2xxxxx1..",
            "...2xxx1...",
            "....2x1...."),
        new("diamond", 6, 3, false,
            ".....x.....",
            "....3x0....",
            "...xxixx...",
            "....2x1....",
            ".....x....."),
        new("saw", 8, 2, false,
            "2.1.2.1.2.1",
            ".3.0.x.3.0."),
        new("eyes", 8, 2, false,
            ".3x0...3x0.",
            ".2x1...2x1."),
        new("vee", 9, 2, false,
            "x.........x",
            "2x.......x1",
            ".2x.....x1.",
            "..2x...x1..",
            "...2xxx1..."),
        new("roof", 9, 2, false,
            "...3xxx0...",
            "..3x...x0..",
            ".3x.....x0.",
            "3x.......x0",
            "x.........x"),
        new("stairs", 10, 1, true,
            ".......3xxx",
            ".....3xx...",
            "...3xx.....",
            ".3xx......."),

        // Walls and enclosures.
        new("gate", 12, 3, false,
            "xxxxxixxxxx"),
        new("two gates", 12, 2, false,
            "xxx.xxx.xxx"),
        new("pillars", 12, 2, false,
            ".0...x...3.",
            ".x...x...x.",
            ".x...x...x.",
            ".x...i...x."),
        new("checker", 14, 2, false,
            "x.x.x.x.x.x",
            ".x.x.x.x.x.",
            "x.x.x.x.x.x"),
        new("box", 14, 2, false,
            "...xxxxx...",
            "...x...x...",
            "...x.i.x...",
            "...xx.xx..."),
        new("twin boxes", 16, 2, false,
            "xxx.....xxx",
            "xix.....xix",
            "xxx.....xxx"),
        new("arch", 16, 2, false,
            "..3xxxxx0..",
            ".3x.....x0.",
            ".x...i...x."),
        new("cross", 20, 2, false,
            "xx.......xx",
            "..xx...xx..",
            "....xix....",
            "..xx...xx..",
            "xx.......xx"),
        new("ladder", 22, 2, false,
            "xx.......xx",
            "xxxx.i.xxxx",
            "xx.......xx"),
        new("thick wall", 25, 2, false,
            "xx.xxxxx.xx",
            "xxxx.x.xxxx"),
        new("full row", 30, 2, false,
            "xxxxxxxxxxx"),
        new("hollow diamond", 30, 2, false,
            ".....x.....",
            "....3.0....",
            "...3...0...",
            "..x..i..x..",
            "...2...1...",
            "....2.1....",
            ".....x....."),
        new("hourglass", 45, 2, false,
            "xxxxxxxxxxx",
            ".2xxxxxxx1.",
            "...2xix1...",
            ".3xxxxxxx0.",
            "xxxx...xxxx"),
        new("fortress", 60, 2, false,
            "x.x.x.x.x.x",
            "xxxxxxxxxxx",
            "xx.......xx",
            "xx..3x0..xx",
            "xx..2x1..xx",
            "xxxx...xxxx"),
    };

    /// <summary>The wall that closes a hard stage: thick, with holes to aim for.</summary>
    public static readonly Motif FinalWall = new("final wall", 1, 0, false,
        "xx.xxxxx.xx",
        "xxxx.i.xxxx");

    /// <summary>A single row used to make sure a stage's last line holds a block.</summary>
    public static readonly Motif Cap = new("cap", 1, 0, false,
        "...xx.xx...");
}
