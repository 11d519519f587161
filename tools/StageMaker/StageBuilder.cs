using System.Globalization;

namespace Quoin.StageMaker;

/// <summary>Builds one stage: lays motifs out as roles, then chooses kinds, items and numbers for them.</summary>
internal sealed class StageBuilder
{
    public const int GridLines = 30;

    private static readonly int[] TriangleAngle = { 0, 270, 180, 90 };

    private readonly Curve _curve;
    private readonly SplitMix _rng;
    private readonly Canvas _canvas = new(GridLines);
    private readonly Block?[] _cells = new Block?[GridLines * Canvas.Width];

    private readonly double _calibration;

    private StageBuilder(Curve curve, SplitMix rng, double calibration)
    {
        _curve = curve;
        _rng = rng;
        _calibration = calibration;
    }

    public static StageData Build(int seed, int stage, Calibration calibration)
    {
        var rng = SplitMix.ForStage(seed, stage);
        var builder = new StageBuilder(new Curve(stage, rng), rng, calibration.FactorFor(seed, stage));
        return builder.Run();
    }

    private StageData Run()
    {
        LayOut();
        SkinBlocks();
        PlaceBombs();
        PlaceItems();
        ThinShields();
        SetHealth();
        Normalize();

        var stage = new StageData
        {
            stageName = _curve.Stage.ToString(CultureInfo.InvariantCulture),
            stageIndex = _curve.Stage,
            stageStartsAt = _curve.StartLines,
            balls = _curve.Balls,
            userturns = 0,
        };
        int last = 0;
        for (int i = 0; i < _cells.Length; i++)
        {
            var block = _cells[i] ?? new Block(0, BlockType.BLANK, 0, 0, -1, -1, 0, 0);
            stage.blocks.Add(block);
            if (block.type != BlockType.BLANK)
                last = i;
        }
        stage.stageEndsAt = last / Canvas.Width + 1; // what a reader derives
        return stage;
    }

    private void LayOut()
    {
        int end = _curve.Lines;
        int wallAt = _curve.IsBoss ? end - Motifs.FinalWall.Height : end;
        int line = 0;
        bool lastWasSpacer = false;
        Motif? previous = null;
        while (line < wallAt)
        {
            int room = wallAt - line;
            if (line > 0 && !lastWasSpacer && room > 2 && _rng.Chance(_curve.SpacerChance))
            {
                line++;
                lastWasSpacer = true;
                continue;
            }
            var motif = PickMotif(room, previous);
            motif.Draw(_canvas, line, motif.Asymmetric && _rng.Chance(0.5), _curve.Has(Feature.Triangles));
            line += motif.Height;
            previous = motif;
            lastWasSpacer = false;
        }
        if (_curve.IsBoss)
            Motifs.FinalWall.Draw(_canvas, wallAt, false, _curve.Has(Feature.Triangles));
        if (_canvas.BlocksInLine(end - 1) == 0)
            Motifs.Cap.Draw(_canvas, end - 1, false, false);
    }

    private Motif PickMotif(int room, Motif? previous)
    {
        // The stage that brings triangles in is built of triangle shapes only; they crowd in for a few stages
        // after that, then every shape is as likely as its weight says.
        double fresh = _curve.Freshness(Feature.Triangles);
        return Pick(room, previous, fresh >= 1, 1 + 3 * fresh) ?? Pick(room, previous, false, 1) ?? Motifs.Cap;
    }

    private Motif? Pick(int room, Motif? previous, bool trianglesOnly, double triBoost)
    {
        double total = 0;
        foreach (var m in Motifs.All)
            total += Chance(m, room, previous, trianglesOnly, triBoost);
        if (total <= 0)
            return null;
        double pick = _rng.NextDouble() * total;
        Motif? chosen = null;
        foreach (var m in Motifs.All)
        {
            double w = Chance(m, room, previous, trianglesOnly, triBoost);
            if (w <= 0)
                continue;
            chosen = m;
            pick -= w;
            if (pick < 0)
                break;
        }
        return chosen;
    }

    private double Chance(Motif m, int room, Motif? previous, bool trianglesOnly, double triBoost)
    {
        if (m.FromStage > _curve.Stage || m.Height > room || ReferenceEquals(m, previous))
            return 0;
        if (trianglesOnly && !m.HasTriangles)
            return 0;
        return m.Weight * (m.HasTriangles ? triBoost : 1);
    }

    private void SkinBlocks()
    {
        double sleepy = 0.6 * _curve.Weight(Feature.Sleeping);
        double shielded = 0.6 * _curve.Weight(Feature.Shielded);
        for (int line = 0; line < _curve.Lines; line++)
        {
            double roll = _rng.NextDouble();
            bool sleepLine = roll < sleepy;
            bool shieldLine = !sleepLine && roll < sleepy + shielded;
            // Half of the special lines only touch every other cell outward from the centre.
            bool everyOther = _rng.Chance(0.5);
            int spin = _rng.Chance(0.5) ? 90 : -90;
            for (int c = 0; c < Canvas.Width; c++)
            {
                ref var cell = ref _canvas.At(line, c);
                if (cell.Role is not (Role.Solid or Role.Tri))
                    continue;
                int fromCentre = Math.Abs(c - Canvas.Centre);
                bool special = !everyOther || fromCentre % 2 == 0;
                bool left = c < Canvas.Centre;
                int index = line * Canvas.Width + c;
                if (cell.Role == Role.Tri)
                {
                    _cells[index] = shieldLine && special
                        ? new Block(0, BlockType.SHIELDED_TRI, 0, 0, -1, -1, 0, 0)
                            .SetZRotate(TriangleAngle[cell.Dir], left ? spin : -spin)
                        : new Block(0, BlockType.TRIANGLE, cell.Dir, 0, -1, -1, 0, 0);
                }
                else if (sleepLine && special)
                {
                    _cells[index] = new Block(0, BlockType.SQUARE, 0, 0, c % 2, -1, 0, 0);
                }
                else if (shieldLine && special)
                {
                    int start = fromCentre % 4 * 90;
                    _cells[index] = new Block(0, BlockType.SHIELDED_SQUARE, 0, 0, -1, -1, 0, 0)
                        .SetZRotate(left ? start : (360 - start) % 360, left || c == Canvas.Centre ? spin : -spin);
                }
                else
                {
                    _cells[index] = new Block(0, BlockType.SQUARE, 0, 0, -1, -1, 0, 0);
                }
            }
        }
    }

    /// <summary>
    /// Keeps every other shielded block of a line (counted outward from the centre, so both halves stay alike) and
    /// makes the others plain again: a row of shields side by side turns the balls back down wholesale, and no health
    /// number makes up for that. Done after bombs and items are placed, so that it moves neither.
    /// </summary>
    private void ThinShields()
    {
        for (int line = 0; line < _curve.Lines; line++)
        {
            // Full shield lines hold them at every distance from the centre, the sparse ones at every second.
            bool sparse = true;
            for (int c = 0; c < Canvas.Width; c++)
                if (IsShielded(line, c) && Math.Abs(c - Canvas.Centre) % 2 == 1)
                    sparse = false;
            int step = sparse ? 4 : 2;
            for (int c = 0; c < Canvas.Width; c++)
            {
                int index = line * Canvas.Width + c;
                if (!IsShielded(line, c) || Math.Abs(c - Canvas.Centre) % step == 0)
                    continue;
                var cell = _canvas.At(line, c);
                _cells[index] = cell.Role == Role.Tri
                    ? new Block(0, BlockType.TRIANGLE, cell.Dir, 0, -1, -1, 0, 0)
                    : new Block(0, BlockType.SQUARE, 0, 0, -1, -1, 0, 0);
            }
        }
    }

    private bool IsShielded(int line, int c) =>
        _cells[line * Canvas.Width + c] is { type: BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI };

    private void PlaceBombs()
    {
        int count = _rng.Round(_curve.Lines / 4.0 * _curve.Weight(Feature.Bombs));
        if (count == 0)
            return;
        // Bombs sit where their blast reaches many blocks.
        var spots = new List<(int Line, int Col)>();
        for (int line = 0; line < _curve.Lines; line++)
            for (int c = 0; c <= Canvas.Centre; c++)
                if (IsPlainSquare(line, c) && Neighbours(line, c) >= 4)
                    spots.Add((line, c));
        _rng.Shuffle(spots);
        foreach (var (line, c) in spots)
        {
            if (count <= 0)
                break;
            int mirror = Canvas.MirrorCol(c);
            if (!IsPlainSquare(line, mirror))
                continue;
            _cells[line * Canvas.Width + c]!.bombDamage = 1; // the amount is set with the health
            _cells[line * Canvas.Width + mirror]!.bombDamage = 1;
            count -= c == Canvas.Centre ? 1 : 2;
        }
    }

    private void PlaceItems()
    {
        var slots = new List<(int Line, int Col)>();
        var edges = new List<(int Line, int Col)>();
        for (int line = 0; line < _curve.Lines; line++)
        {
            for (int c = 0; c <= Canvas.Centre; c++)
            {
                var role = _canvas.At(line, c).Role;
                if (role == Role.ItemSlot)
                    slots.Add((line, c));
                else if (role == Role.Empty && TouchesBlock(line, c))
                    edges.Add((line, c));
            }
        }
        _rng.Shuffle(slots);
        _rng.Shuffle(edges);
        slots.AddRange(edges);

        double lines = _curve.Lines;
        int next = 0;
        Place(BlockType.ITEM_DAMAGE_CROSS, _rng.Round(lines / 7 * _curve.Weight(Feature.CrossLasers)), slots, ref next);
        Place(BlockType.ITEM_DAMAGE_HORIZONTAL, _rng.Round(lines / 4 * _curve.Weight(Feature.Lasers)), slots, ref next);
        Place(BlockType.ITEM_SPRAY_BALL, _rng.Round(lines / 6 * _curve.Weight(Feature.Deflector)), slots, ref next);
        double pickups = lines / 2.5 * _curve.Weight(Feature.AddBalls) * (_curve.IsBreather ? 1.5 : 1);
        Place(BlockType.ITEM_ADD_BALLS, _rng.Round(pickups), slots, ref next);
    }

    private void Place(BlockType kind, int count, List<(int Line, int Col)> spots, ref int next)
    {
        for (; count > 0 && next < spots.Count; next++)
        {
            var (line, c) = spots[next];
            int mirror = Canvas.MirrorCol(c);
            var placed = kind;
            // A laser fires along the row when the row is full of blocks, else along the column.
            if (kind == BlockType.ITEM_DAMAGE_HORIZONTAL && _canvas.BlocksInLine(line) < BlocksInColumn(c, line))
                placed = BlockType.ITEM_DAMAGE_VERTICAL;
            _cells[line * Canvas.Width + c] = new Block(0, placed, 0, 0, -1, 0, 0, 0);
            count--;
            if (c != Canvas.Centre && IsFree(line, mirror))
            {
                _cells[line * Canvas.Width + mirror] = new Block(0, placed, 0, 0, -1, 0, 0, 0);
                count--;
            }
        }
    }

    private void SetHealth()
    {
        for (int line = 0; line < _curve.Lines; line++)
        {
            int lineHealth = _curve.LineHealth(line, _rng);
            for (int c = 0; c <= Canvas.Centre; c++)
            {
                // One draw per mirrored pair keeps both halves of the line alike.
                double jitter = 0.9 + 0.2 * _rng.NextDouble();
                double blast = 0.8 + 0.4 * _rng.NextDouble();
                SetCellHealth(line, c, lineHealth, jitter, blast);
                if (c != Canvas.Centre)
                    SetCellHealth(line, Canvas.MirrorCol(c), lineHealth, jitter, blast);
            }
        }
    }

    /// <summary>
    /// Scales every block's health (and a bomb's blast with it) so that the stage asks for the work its place on the
    /// curve says: <see cref="Curve.LineLoad"/> health per ball in each line it fills, on the mean, counted as work.
    /// A shielded block's health is much more work than its number (from below, most hits glance off its shields until
    /// it turns), a bomb's and a
    /// triangle's less (the blast breaks its neighbours; a slanted face sends the balls on into others). Motifs fill
    /// their lines more or less densely; left as drawn, one stage could ask twice the work of its neighbour. What the
    /// work count misses of a layout the measured calibration factor makes up.
    /// </summary>
    private void Normalize()
    {
        double work = 0;
        int lines = 0;
        for (int i = 0; i < _cells.Length; i++)
        {
            if (_cells[i] is not { } b)
                continue;
            lines = i / Canvas.Width + 1;
            if (IsBlock(b))
                work += b.health * Effort(b);
        }
        if (work <= 0)
            return;
        double scale = _calibration * _curve.LineLoad * Curve.LengthFactor(lines) * _curve.Balls * lines / work;
        foreach (var b in _cells)
        {
            if (b is null || !IsBlock(b))
                continue;
            b.health = Math.Max(1, (int)Math.Round(b.health * scale));
            if (b.bombDamage > 0)
                b.bombDamage = Math.Max(1, (int)Math.Round(b.bombDamage * scale));
        }
    }

    /// <summary>How much work one point of a block's health is, against a plain square's.</summary>
    private static double Effort(Block b) =>
        b.type is BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI ? 4.0
        : b.bombDamage > 0 ? 0.35
        : b.type == BlockType.TRIANGLE ? 0.7
        : b.sleepingTurn >= 0 ? 1.2
        : 1.0;

    private static bool IsBlock(Block b) =>
        b.type is BlockType.SQUARE or BlockType.TRIANGLE or BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI;

    private void SetCellHealth(int line, int c, int lineHealth, double jitter, double blast)
    {
        var block = _cells[line * Canvas.Width + c];
        if (block is null || block.type is not (BlockType.SQUARE or BlockType.TRIANGLE
                or BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI))
            return;
        double kindScale = block.bombDamage > 0 ? 0.6
            : block.sleepingTurn >= 0 ? 0.75 // invincible every other turn
            : block.type == BlockType.TRIANGLE ? 0.85
            : block.type is BlockType.SHIELDED_SQUARE or BlockType.SHIELDED_TRI ? 0.9
            : 1.0;
        block.health = Math.Max(1, (int)Math.Round(lineHealth * jitter * kindScale));
        if (block.bombDamage > 0)
            block.bombDamage = Math.Max(1, (int)Math.Round(lineHealth * blast));
    }

    private bool IsFree(int line, int c) =>
        _cells[line * Canvas.Width + c] is null && _canvas.At(line, c).Role is Role.Empty or Role.ItemSlot;

    private bool IsPlainSquare(int line, int c)
    {
        var block = _cells[line * Canvas.Width + c];
        return block is { type: BlockType.SQUARE, sleepingTurn: < 0, bombDamage: 0 };
    }

    private int Neighbours(int line, int c)
    {
        int n = 0;
        for (int dl = -1; dl <= 1; dl++)
            for (int dc = -1; dc <= 1; dc++)
                if ((dl != 0 || dc != 0) && _canvas.IsBlock(line + dl, c + dc))
                    n++;
        return n;
    }

    private bool TouchesBlock(int line, int c) =>
        _canvas.IsBlock(line - 1, c) || _canvas.IsBlock(line + 1, c) ||
        _canvas.IsBlock(line, c - 1) || _canvas.IsBlock(line, c + 1);

    private int BlocksInColumn(int c, int around)
    {
        int n = 0;
        for (int line = Math.Max(0, around - 5); line <= Math.Min(_curve.Lines - 1, around + 5); line++)
            if (_canvas.IsBlock(line, c))
                n++;
        return n;
    }
}
