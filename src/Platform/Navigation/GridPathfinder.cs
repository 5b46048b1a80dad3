using System.Numerics;

namespace CinderRails.Platform.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/> with jump-point pruning: eight directions, straight steps cost 1,
/// diagonal ones √2, and a diagonal step needs both side cells open (no corner cutting). Jump points
/// skip the long runs of cells an ordinary A* would push through its heap one by one, and the straight
/// scans read the grid's bit lines 64 cells at a time; the paths are as short as plain A* finds on the
/// same grid. Scratch arrays are shared by every surface and reused,
/// so a search allocates nothing once they have grown to the largest grid.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Sqrt2 = 1.41421356f;

    private readonly NodeHeap heap = new();
    private float[] cost = Array.Empty<float>();
    private int[] parent = Array.Empty<int>();
    private int[] seen = Array.Empty<int>();
    private int[] closed = Array.Empty<int>();
    private int search;

    private byte[] open = Array.Empty<byte>();
    private ulong[] rowBits = Array.Empty<ulong>();
    private ulong[] columnBits = Array.Empty<ulong>();
    private int rowWords;
    private int columnWords;
    private int stride;
    private int goal;
    private int goalX;
    private int goalY;

    /// <summary>Cells taken off the heap by the last search, for benchmarks and tests.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Finds the jump points from <paramref name="start"/> to <paramref name="target"/>, both open cells of
    /// one connected region, start first. False (and nothing added) when no path exists.
    /// </summary>
    public bool FindPath(NavGrid grid, int start, int target, List<int> jumpPoints)
    {
        Prepare(grid);
        open = grid.OpenCells;
        rowBits = grid.RowBits;
        columnBits = grid.ColumnBits;
        rowWords = grid.RowWords;
        columnWords = grid.ColumnWords;
        stride = grid.Stride;
        goal = target;
        goalX = target % stride;
        goalY = target / stride;
        LastExpanded = 0;

        heap.Clear();
        Mark(start, 0f, -1);
        heap.Push(start, Heuristic(start));
        while (heap.Count > 0)
        {
            int node = heap.Pop();
            if (closed[node] == search)
            {
                continue;
            }
            closed[node] = search;
            LastExpanded++;
            if (node == goal)
            {
                Reconstruct(start, jumpPoints);
                return true;
            }
            ExpandSuccessors(node);
        }
        return false;
    }

    private void Prepare(NavGrid grid)
    {
        int n = grid.CellCount;
        if (cost.Length < n)
        {
            cost = new float[n];
            parent = new int[n];
            seen = new int[n];
            closed = new int[n];
            search = 0;
        }
        heap.EnsureCells(n);
        if (++search == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            search = 1;
        }
    }

    private void ExpandSuccessors(int node)
    {
        int s = stride;
        int p = parent[node];
        if (p < 0)
        {
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dy == 0)
                    {
                        continue;
                    }
                    if (dx != 0 && dy != 0 && (open[node + dx] == 0 || open[node + dy * s] == 0))
                    {
                        continue;
                    }
                    TryDirection(node, dx, dy);
                }
            }
            return;
        }
        int ddx = Math.Sign(node % s - p % s);
        int ddy = Math.Sign(node / s - p / s);
        if (ddx != 0 && ddy != 0)
        {
            bool side = open[node + ddy * s] != 0;
            bool ahead = open[node + ddx] != 0;
            if (side)
            {
                TryDirection(node, 0, ddy);
            }
            if (ahead)
            {
                TryDirection(node, ddx, 0);
            }
            if (side && ahead)
            {
                TryDirection(node, ddx, ddy);
            }
        }
        else if (ddx != 0)
        {
            bool next = open[node + ddx] != 0;
            bool up = open[node + s] != 0;
            bool down = open[node - s] != 0;
            if (next)
            {
                TryDirection(node, ddx, 0);
                if (up)
                {
                    TryDirection(node, ddx, 1);
                }
                if (down)
                {
                    TryDirection(node, ddx, -1);
                }
            }
            if (up)
            {
                TryDirection(node, 0, 1);
            }
            if (down)
            {
                TryDirection(node, 0, -1);
            }
        }
        else
        {
            bool next = open[node + ddy * s] != 0;
            bool right = open[node + 1] != 0;
            bool left = open[node - 1] != 0;
            if (next)
            {
                TryDirection(node, 0, ddy);
                if (right)
                {
                    TryDirection(node, 1, ddy);
                }
                if (left)
                {
                    TryDirection(node, -1, ddy);
                }
            }
            if (right)
            {
                TryDirection(node, 1, 0);
            }
            if (left)
            {
                TryDirection(node, -1, 0);
            }
        }
    }

    private void TryDirection(int node, int dx, int dy)
    {
        int jump = dx != 0 && dy != 0 ? JumpDiagonal(node + dx + dy * stride, dx, dy)
            : dx != 0 ? JumpStraightX(node + dx, dx)
            : JumpStraightY(node + dy * stride, dy);
        if (jump < 0 || closed[jump] == search)
        {
            return;
        }
        float g = cost[node] + Octile(node, jump);
        if (seen[jump] != search)
        {
            Mark(jump, g, node);
            heap.Push(jump, g + Heuristic(jump));
        }
        else if (g < cost[jump] - 1e-5f)
        {
            cost[jump] = g;
            parent[jump] = node;
            heap.Decrease(jump, g + Heuristic(jump));
        }
    }

    private int JumpDiagonal(int i, int dx, int dy)
    {
        int dyS = dy * stride;
        while (true)
        {
            if (open[i] == 0)
            {
                return -1;
            }
            if (i == goal)
            {
                return i;
            }
            if (JumpStraightX(i + dx, dx) >= 0 || JumpStraightY(i + dyS, dy) >= 0)
            {
                return i;
            }
            if (open[i + dx] == 0 || open[i + dyS] == 0)
            {
                return -1;
            }
            i += dx + dyS;
        }
    }

    private int JumpStraightX(int i, int dx)
    {
        int px = i % stride;
        int py = i / stride;
        int goalAt = goalY == py ? goalX : -1;
        int x = dx > 0 ? ScanUp(rowBits, rowWords, py, px, goalAt) : ScanDown(rowBits, rowWords, py, px, goalAt);
        return x < 0 ? -1 : py * stride + x;
    }

    private int JumpStraightY(int i, int dy)
    {
        int px = i % stride;
        int py = i / stride;
        int goalAt = goalX == px ? goalY : -1;
        int y = dy > 0 ? ScanUp(columnBits, columnWords, px, py, goalAt) : ScanDown(columnBits, columnWords, px, py, goalAt);
        return y < 0 ? -1 : y * stride + px;
    }

    /// <summary>
    /// Straight jump along one line of bits toward higher positions, from <paramref name="pos"/> on.
    /// Stops at the first closed cell (no jump point: -1), the goal, or a forced neighbour: a cell on a
    /// side line that is open where the side cell just behind it is closed. The two side lines are the
    /// lines either side of <paramref name="line"/>; the border keeps them in range.
    /// </summary>
    private static int ScanUp(ulong[] bits, int words, int line, int pos, int goalAt)
    {
        int self = line * words;
        int sideA = self - words;
        int sideB = self + words;
        int w = pos >> 6;
        ulong mask = ~0UL << (pos & 63);
        ulong carryA = w > 0 ? bits[sideA + w - 1] >> 63 : 0UL;
        ulong carryB = w > 0 ? bits[sideB + w - 1] >> 63 : 0UL;
        int goalWord = goalAt >= pos ? goalAt >> 6 : -1;
        for (; w < words; w++)
        {
            ulong a = bits[sideA + w];
            ulong b = bits[sideB + w];
            ulong closed = ~bits[self + w];
            ulong forced = (a & ~((a << 1) | carryA)) | (b & ~((b << 1) | carryB));
            carryA = a >> 63;
            carryB = b >> 63;
            ulong events = (closed | forced) & mask;
            if (w == goalWord)
            {
                events |= 1UL << (goalAt & 63);
            }
            if (events != 0)
            {
                int bit = BitOperations.TrailingZeroCount(events);
                return ((closed >> bit) & 1UL) != 0 ? -1 : (w << 6) + bit;
            }
            mask = ~0UL;
        }
        return -1;
    }

    /// <summary>As <see cref="ScanUp"/>, toward lower positions.</summary>
    private static int ScanDown(ulong[] bits, int words, int line, int pos, int goalAt)
    {
        int self = line * words;
        int sideA = self - words;
        int sideB = self + words;
        int w = pos >> 6;
        int top = pos & 63;
        ulong mask = top == 63 ? ~0UL : (1UL << (top + 1)) - 1UL;
        ulong carryA = w + 1 < words ? (bits[sideA + w + 1] & 1UL) << 63 : 0UL;
        ulong carryB = w + 1 < words ? (bits[sideB + w + 1] & 1UL) << 63 : 0UL;
        int goalWord = goalAt >= 0 && goalAt <= pos ? goalAt >> 6 : -1;
        for (; w >= 0; w--)
        {
            ulong a = bits[sideA + w];
            ulong b = bits[sideB + w];
            ulong closed = ~bits[self + w];
            ulong forced = (a & ~((a >> 1) | carryA)) | (b & ~((b >> 1) | carryB));
            carryA = (a & 1UL) << 63;
            carryB = (b & 1UL) << 63;
            ulong events = (closed | forced) & mask;
            if (w == goalWord)
            {
                events |= 1UL << (goalAt & 63);
            }
            if (events != 0)
            {
                int bit = 63 - BitOperations.LeadingZeroCount(events);
                return ((closed >> bit) & 1UL) != 0 ? -1 : (w << 6) + bit;
            }
            mask = ~0UL;
        }
        return -1;
    }

    private void Mark(int cell, float g, int from)
    {
        seen[cell] = search;
        cost[cell] = g;
        parent[cell] = from;
    }

    private float Octile(int a, int b)
    {
        int dx = Math.Abs(a % stride - b % stride);
        int dy = Math.Abs(a / stride - b / stride);
        return dx > dy ? dx + (Sqrt2 - 1f) * dy : dy + (Sqrt2 - 1f) * dx;
    }

    // Octile distance, nudged up a hair so that among equal scores the node nearer the goal goes first.
    private float Heuristic(int cell)
    {
        int dx = Math.Abs(cell % stride - goalX);
        int dy = Math.Abs(cell / stride - goalY);
        float h = dx > dy ? dx + (Sqrt2 - 1f) * dy : dy + (Sqrt2 - 1f) * dx;
        return h * 1.0001f;
    }

    private void Reconstruct(int start, List<int> jumpPoints)
    {
        int first = jumpPoints.Count;
        for (int c = goal; c >= 0; c = parent[c])
        {
            jumpPoints.Add(c);
            if (c == start)
            {
                break;
            }
        }
        jumpPoints.Reverse(first, jumpPoints.Count - first);
    }
}
