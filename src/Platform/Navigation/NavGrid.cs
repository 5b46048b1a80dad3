using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// The walkable cells of one surface. Each cell counts the obstacle footprints (and the edge band)
/// that cover its centre; a cell is open while its count is 0, so carving and uncarving are exact
/// inverses in any order. The arrays carry a one-cell closed border so neighbour reads need no
/// bounds tests. Every change bumps <see cref="Version"/> and is logged with the cells it touched,
/// so agents can tell whether their path crosses the change.
/// </summary>
internal sealed class NavGrid
{
    private const int LogCapacity = 64;

    private readonly ushort[] cover;
    private readonly byte[] open;
    private readonly ulong[] rowBits;
    private readonly ulong[] columnBits;
    private readonly NavGridChange[] log = new NavGridChange[LogCapacity];
    private int logCount;
    private int logHead;
    private int regionVersion = -1;

    // Connected regions as runs of open cells: per padded row, runs [start, end] of padded columns,
    // joined across rows by union-find. Far fewer runs than cells, so relabelling after a carve is cheap.
    private int[] runStart = new int[256];
    private int[] runEnd = new int[256];
    private int[] runParent = new int[256];
    private int[] runLabel = new int[256];
    private readonly int[] rowFirstRun;

    public NavGrid(Vector2 min, Vector2 size, float height, float cellSize, float carveMargin)
    {
        float edgeMargin = carveMargin;
        CarveMargin = carveMargin;
        if (!(cellSize > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell is larger than 0.");
        }
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize - 1e-4f));
        Min = min;
        Max = min + size;
        Height = height;
        Stride = Width + 2;
        int total = Stride * (Depth + 2);
        cover = new ushort[total];
        open = new byte[total];
        rowFirstRun = new int[Depth + 3];
        RowWords = (Stride + 63) >> 6;
        ColumnWords = (Depth + 2 + 63) >> 6;
        rowBits = new ulong[RowWords * (Depth + 2)];
        columnBits = new ulong[ColumnWords * Stride];
        for (int y = 0; y < Depth; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = Index(x, y);
                Vector2 c = CellCentre(x, y);
                // Keep agents' centres off the very rim of the ground.
                bool rim = c.X - min.X < edgeMargin || Max.X - c.X < edgeMargin || c.Y - min.Y < edgeMargin || Max.Y - c.Y < edgeMargin;
                cover[i] = rim ? (ushort)1 : (ushort)0;
                SetOpen(i, !rim);
            }
        }
    }

    public int Width { get; }
    public int Depth { get; }
    public int Stride { get; }
    public float CellSize { get; }
    public float InverseCellSize { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public float Height { get; }

    /// <summary>How far beyond an obstacle's outline cells close: the clearance agents keep.</summary>
    public float CarveMargin { get; }

    public int Version { get; private set; }
    public int CellCount => open.Length;

    /// <summary>1 for an open cell, 0 for a closed one or the border; indexed by <see cref="Index"/>. Read only.</summary>
    public byte[] OpenCells => open;

    /// <summary>
    /// The open cells again as bits, one line of <see cref="RowWords"/> words per padded row
    /// (bit x of a line = padded column x), so a scan along a row tests 64 cells per step. Read only.
    /// </summary>
    public ulong[] RowBits => rowBits;

    public int RowWords { get; }

    /// <summary>The same bits by padded column (bit y = padded row y), for scans along z. Read only.</summary>
    public ulong[] ColumnBits => columnBits;

    public int ColumnWords { get; }

    public int Index(int x, int y) => (y + 1) * Stride + x + 1;

    public int X(int index) => index % Stride - 1;

    public int Y(int index) => index / Stride - 1;

    public Vector2 CellCentre(int x, int y) => new(Min.X + (x + 0.5f) * CellSize, Min.Y + (y + 0.5f) * CellSize);

    public Vector2 CellCentre(int index) => CellCentre(X(index), Y(index));

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    public bool IsOpen(int index) => open[index] != 0;

    /// <summary>The cell under <paramref name="p"/>, clamped into the grid.</summary>
    public int CellAt(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - Min.X) * InverseCellSize), 0, Width - 1);
        int y = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) * InverseCellSize), 0, Depth - 1);
        return Index(x, y);
    }

    public bool IsOpenAt(Vector2 p) => Contains(p) && open[CellAt(p)] != 0;

    /// <summary>Whether <paramref name="fp"/>, grown by the margin, reaches this grid at all.</summary>
    public bool Overlaps(in NavFootprint fp) =>
        fp.Max.X + CarveMargin >= Min.X && fp.Min.X - CarveMargin <= Max.X && fp.Max.Y + CarveMargin >= Min.Y && fp.Min.Y - CarveMargin <= Max.Y;

    /// <summary>Closes every cell whose centre lies within <see cref="CarveMargin"/> of <paramref name="fp"/>.</summary>
    public void Carve(in NavFootprint fp) => Apply(fp, CarveMargin, +1);

    /// <summary>Undoes one <see cref="Carve"/> of the same footprint.</summary>
    public void Uncarve(in NavFootprint fp) => Apply(fp, CarveMargin, -1);

    /// <summary>
    /// Whether a change logged after <paramref name="sinceVersion"/> touched the cell rectangle given;
    /// also true when the log no longer reaches back that far.
    /// </summary>
    public bool ChangedSince(int sinceVersion, int minX, int minY, int maxX, int maxY)
    {
        if (sinceVersion == Version)
        {
            return false;
        }
        if (Version - sinceVersion > logCount)
        {
            return true;
        }
        for (int k = 0; k < logCount; k++)
        {
            ref readonly NavGridChange c = ref log[(logHead - 1 - k + LogCapacity) % LogCapacity];
            if (c.Version <= sinceVersion)
            {
                break;
            }
            if (c.MaxX >= minX && c.MinX <= maxX && c.MaxY >= minY && c.MinY <= maxY)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// True when the segment from <paramref name="a"/> to <paramref name="b"/> crosses only open cells.
    /// Where it passes exactly through a cell corner both side cells must be open, as for a diagonal step.
    /// The segment is cut into one run of cells per row (or per column, when it runs more along z), and
    /// each run is tested against the bit lines a word at a time.
    /// </summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        float ax = (a.X - Min.X) * InverseCellSize;
        float ay = (a.Y - Min.Y) * InverseCellSize;
        float bx = (b.X - Min.X) * InverseCellSize;
        float by = (b.Y - Min.Y) * InverseCellSize;
        if (!InRange(CellCoordinate(ax, Width), CellCoordinate(ay, Depth)) || !InRange(CellCoordinate(bx, Width), CellCoordinate(by, Depth)))
        {
            return false;
        }
        return MathF.Abs(bx - ax) >= MathF.Abs(by - ay)
            ? Runs(rowBits, RowWords, ax, ay, bx, by, Width, Depth)
            : Runs(columnBits, ColumnWords, ay, ax, by, bx, Depth, Width);
    }

    // Walks the lines the segment crosses (v is the line coordinate, u the position along a line) and
    // tests the run of cells it covers on each.
    private static bool Runs(ulong[] bits, int words, float au, float av, float bu, float bv, int length, int lines)
    {
        if (av > bv)
        {
            (au, bu) = (bu, au);
            (av, bv) = (bv, av);
        }
        const float Slack = 1e-4f;
        int first = CellCoordinate(av, lines);
        int last = CellCoordinate(bv, lines);
        float slope = bv > av ? (bu - au) / (bv - av) : 0f;
        for (int v = first; v <= last; v++)
        {
            float enter = v == first ? av : v;
            float leave = v == last ? bv : v + 1;
            float u0 = v == first ? au : au + (enter - av) * slope;
            float u1 = v == last ? bu : au + (leave - av) * slope;
            if (u0 > u1)
            {
                (u0, u1) = (u1, u0);
            }
            int from = Math.Max(0, (int)MathF.Floor(u0 - Slack));
            int to = Math.Min(length - 1, (int)MathF.Floor(u1 + Slack));
            if (!RunOpen(bits, words, v + 1, from + 1, to + 1))
            {
                return false;
            }
        }
        return true;
    }

    // Whether padded positions from..to of padded line `line` are all open.
    private static bool RunOpen(ulong[] bits, int words, int line, int from, int to)
    {
        int baseIndex = line * words;
        int w0 = from >> 6;
        int w1 = to >> 6;
        for (int w = w0; w <= w1; w++)
        {
            ulong mask = ~0UL;
            if (w == w0)
            {
                mask &= ~0UL << (from & 63);
            }
            if (w == w1 && (to & 63) != 63)
            {
                mask &= (1UL << ((to & 63) + 1)) - 1UL;
            }
            if ((~bits[baseIndex + w] & mask) != 0)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The open cell whose centre is nearest <paramref name="p"/> within <paramref name="maxDistance"/>,
    /// optionally only in connected region <paramref name="inRegion"/> (see <see cref="RegionOf"/>); -1 if none.
    /// </summary>
    public int NearestOpen(Vector2 p, float maxDistance, int inRegion = 0)
    {
        // From outside, search from the nearest point of the rim: the cells there are the nearest ones.
        Vector2 q = Vector2.Clamp(p, Min, Max);
        maxDistance -= Vector2.Distance(p, q);
        if (maxDistance < 0f)
        {
            return -1;
        }
        p = q;
        int cx = Math.Clamp((int)MathF.Floor((p.X - Min.X) * InverseCellSize), 0, Width - 1);
        int cy = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) * InverseCellSize), 0, Depth - 1);
        int maxRing = (int)Math.Min(MathF.Ceiling(maxDistance * InverseCellSize) + 1f, Math.Max(Width, Depth));
        int best = -1;
        float bestD2 = maxDistance >= float.MaxValue / 4f ? float.MaxValue : maxDistance * maxDistance;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring is at least (ring - 1) cells away from p.
            float nearest = MathF.Max(0f, ring - 1) * CellSize;
            if (best >= 0 && nearest * nearest > bestD2)
            {
                break;
            }
            if (nearest > maxDistance)
            {
                break;
            }
            for (int y = cy - ring; y <= cy + ring; y++)
            {
                if (y < 0 || y >= Depth)
                {
                    continue;
                }
                bool edgeRow = y == cy - ring || y == cy + ring;
                int xStep = edgeRow ? 1 : Math.Max(1, ring * 2);
                for (int x = cx - ring; x <= cx + ring; x += xStep)
                {
                    if (x < 0 || x >= Width)
                    {
                        continue;
                    }
                    int i = Index(x, y);
                    if (open[i] == 0 || (inRegion != 0 && RegionOf(i) != inRegion))
                    {
                        continue;
                    }
                    float d2 = Vector2.DistanceSquared(CellCentre(x, y), p);
                    if (d2 <= bestD2)
                    {
                        if (d2 < bestD2 || best < 0 || i < best)
                        {
                            best = i;
                            bestD2 = d2;
                        }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// Label of the connected open region holding <paramref name="index"/> (0 for a closed cell).
    /// Labels are recomputed lazily after a change. Diagonal steps need both side cells open, so
    /// four-neighbour connectivity is exactly what an agent can reach.
    /// </summary>
    public int RegionOf(int index)
    {
        if (regionVersion != Version)
        {
            LabelRegions();
        }
        int px = index % Stride;
        int py = index / Stride;
        int lo = rowFirstRun[py];
        int hi = rowFirstRun[py + 1] - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (runEnd[mid] < px)
            {
                lo = mid + 1;
            }
            else if (runStart[mid] > px)
            {
                hi = mid - 1;
            }
            else
            {
                return runLabel[mid];
            }
        }
        return 0;
    }

    private void Apply(in NavFootprint fp, float margin, int delta)
    {
        int minX = Math.Max(0, (int)MathF.Floor((fp.Min.X - margin - Min.X) * InverseCellSize));
        int maxX = Math.Min(Width - 1, (int)MathF.Floor((fp.Max.X + margin - Min.X) * InverseCellSize));
        int minY = Math.Max(0, (int)MathF.Floor((fp.Min.Y - margin - Min.Y) * InverseCellSize));
        int maxY = Math.Min(Depth - 1, (int)MathF.Floor((fp.Max.Y + margin - Min.Y) * InverseCellSize));
        if (minX > maxX || minY > maxY)
        {
            return;
        }
        bool touched = false;
        for (int y = minY; y <= maxY; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                if (!fp.Covers(CellCentre(x, y), margin))
                {
                    continue;
                }
                int i = Index(x, y);
                int c = cover[i] + delta;
                cover[i] = (ushort)Math.Clamp(c, 0, ushort.MaxValue);
                SetOpen(i, cover[i] == 0);
                touched = true;
            }
        }
        if (!touched)
        {
            return;
        }
        Version++;
        log[logHead] = new NavGridChange(Version, minX, minY, maxX, maxY);
        logHead = (logHead + 1) % LogCapacity;
        logCount = Math.Min(logCount + 1, LogCapacity);
    }

    private void SetOpen(int i, bool value)
    {
        open[i] = value ? (byte)1 : (byte)0;
        int px = i % Stride;
        int py = i / Stride;
        ulong rowBit = 1UL << (px & 63);
        ulong columnBit = 1UL << (py & 63);
        ref ulong row = ref rowBits[py * RowWords + (px >> 6)];
        ref ulong column = ref columnBits[px * ColumnWords + (py >> 6)];
        if (value)
        {
            row |= rowBit;
            column |= columnBit;
        }
        else
        {
            row &= ~rowBit;
            column &= ~columnBit;
        }
    }

    private void LabelRegions()
    {
        int runs = 0;
        rowFirstRun[0] = 0;
        for (int py = 0; py < Depth + 2; py++)
        {
            rowFirstRun[py] = runs;
            if (py == 0 || py == Depth + 1)
            {
                continue;
            }
            int line = py * RowWords;
            int x = 0;
            while (x < Stride)
            {
                int start = NextBit(line, x, true);
                if (start < 0)
                {
                    break;
                }
                int end = NextBit(line, start, false);
                end = end < 0 ? Stride - 1 : end - 1;
                if (runs == runStart.Length)
                {
                    Array.Resize(ref runStart, runs * 2);
                    Array.Resize(ref runEnd, runs * 2);
                    Array.Resize(ref runParent, runs * 2);
                    Array.Resize(ref runLabel, runs * 2);
                }
                runStart[runs] = start;
                runEnd[runs] = end;
                runParent[runs] = runs;
                runs++;
                x = end + 1;
            }
        }
        rowFirstRun[Depth + 1] = runs;
        rowFirstRun[Depth + 2] = runs;

        // Join each run with the runs of the row below that share a column.
        for (int py = 2; py <= Depth; py++)
        {
            int a = rowFirstRun[py - 1];
            int aEnd = rowFirstRun[py];
            int b = rowFirstRun[py];
            int bEnd = rowFirstRun[py + 1];
            while (a < aEnd && b < bEnd)
            {
                if (runEnd[a] >= runStart[b] && runEnd[b] >= runStart[a])
                {
                    Union(a, b);
                }
                if (runEnd[a] < runEnd[b])
                {
                    a++;
                }
                else
                {
                    b++;
                }
            }
        }
        for (int r = 0; r < runs; r++)
        {
            runLabel[r] = Find(r) + 1;
        }
        regionVersion = Version;
    }

    // First position at or after `from` on padded row line `line` whose bit is `value`, or -1.
    private int NextBit(int line, int from, bool value)
    {
        int w = from >> 6;
        ulong mask = ~0UL << (from & 63);
        for (; w < RowWords; w++)
        {
            ulong bits = value ? rowBits[line + w] : ~rowBits[line + w];
            bits &= mask;
            if (bits != 0)
            {
                int x = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                return x < Stride ? x : -1;
            }
            mask = ~0UL;
        }
        return -1;
    }

    private int Find(int r)
    {
        while (runParent[r] != r)
        {
            runParent[r] = runParent[runParent[r]];
            r = runParent[r];
        }
        return r;
    }

    private void Union(int a, int b)
    {
        int ra = Find(a);
        int rb = Find(b);
        if (ra != rb)
        {
            // The lower index stays root, so labels do not depend on the order of joins.
            if (ra < rb)
            {
                runParent[rb] = ra;
            }
            else
            {
                runParent[ra] = rb;
            }
        }
    }

    // A point on the far rim belongs to the last cell, not to the border beyond it.
    internal static int CellCoordinate(float v, int count)
    {
        int c = (int)MathF.Floor(v);
        return c == count && v <= count + 1e-3f ? count - 1 : c;
    }

    private bool InRange(int x, int y) => x >= 0 && x < Width && y >= 0 && y < Depth;

}
