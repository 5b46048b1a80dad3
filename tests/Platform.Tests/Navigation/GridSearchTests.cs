/*
 * Checks the jump-point path search and the line-of-sight test of the navigation grid. RandomGrid
 * carves boxes from a seeded generator, so a failing case can be repeated, and RandomOpenCell
 * picks end points on the result. Paths are compared with the plain Dijkstra search in Distances,
 * and lines reported clear are sampled point by point. The last two tests use hand-placed walls
 * whose open and closed cells are known beforehand.
 */
using CinderRails.Platform.Navigation;

namespace CinderRails.Platform.Tests.Navigation;

/// <summary>The jump-point search and the line-of-sight test checked against plain, slow references on random grids.</summary>
public class GridSearchTests
{
    private const float Sqrt2 = 1.41421356f;

    private static NavGrid RandomGrid(int seed, int boxes)
    {
        // 130 × 75 cells of one unit: rows and columns span several 64-bit words.
        var grid = new NavGrid(Vector2.Zero, new Vector2(130f, 75f), 0f, 1f, 0f);
        var random = new SeededRandom(seed);
        for (int i = 0; i < boxes; i++)
        {
            // A corner can lie at 128 with a size of 9, reaching 137 on a grid that ends at 130,
            // so boxes hanging over the border are part of the test.
            var min = new Vector2(random.Range(0f, 128f), random.Range(0f, 73f));
            var size = new Vector2(random.Range(0.5f, 9f), random.Range(0.5f, 9f));
            Span<Vector2> corners = [min, min + new Vector2(size.X, 0f), min + size, min + new Vector2(0f, size.Y)];
            grid.Carve(NavFootprint.FromPoints(corners));
        }
        return grid;
    }

    // Dijkstra over eight neighbours; a diagonal step needs both side cells open.
    private static float[] Distances(NavGrid grid, int start)
    {
        var dist = new float[grid.CellCount];
        // Infinity marks a cell not reached yet; if it is still there at the end, no route exists.
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        dist[start] = 0f;
        queue.Enqueue(start, 0f);
        int s = grid.Stride;
        while (queue.TryDequeue(out int cell, out float d))
        {
            // A shorter distance is enqueued without removing the older entry, so a cell can be
            // queued several times. An entry longer than the recorded distance is out of date.
            if (d > dist[cell])
            {
                continue;
            }
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    // Neighbour indices are not range checked, so at the border this relies on
                    // IsOpen answering false for cells beyond the edge.
                    if ((dx == 0 && dy == 0) || !grid.IsOpen(cell + dx + dy * s))
                    {
                        continue;
                    }
                    if (dx != 0 && dy != 0 && (!grid.IsOpen(cell + dx) || !grid.IsOpen(cell + dy * s)))
                    {
                        continue;
                    }
                    float next = d + (dx != 0 && dy != 0 ? Sqrt2 : 1f);
                    int to = cell + dx + dy * s;
                    // The margin keeps sums that differ by rounding alone from queuing a cell
                    // again.
                    if (next < dist[to] - 1e-5f)
                    {
                        dist[to] = next;
                        queue.Enqueue(to, next);
                    }
                }
            }
        }
        return dist;
    }

    /// <summary>
    /// Draws cells until one is open, so the grid must have at least one open cell or the loop does
    /// not end.
    /// </summary>
    private static int RandomOpenCell(NavGrid grid, SeededRandom random)
    {
        while (true)
        {
            int cell = grid.Index(random.Range(0, grid.Width), random.Range(0, grid.Depth));
            if (grid.IsOpen(cell))
            {
                return cell;
            }
        }
    }

    [Theory]
    [InlineData(1, 60)]
    [InlineData(2, 120)]
    [InlineData(3, 200)]
    [InlineData(4, 350)]
    public void JumpPointPathsAreAsShortAsTheShortestGridPath(int seed, int boxes)
    {
        NavGrid grid = RandomGrid(seed, boxes);
        // One finder serves all trials, so state left over from one search would show up in the
        // next.
        var finder = new GridPathfinder();
        var random = new SeededRandom(seed + 100);
        var jumps = new List<int>();
        for (int trial = 0; trial < 25; trial++)
        {
            int start = RandomOpenCell(grid, random);
            int goal = RandomOpenCell(grid, random);
            float[] reference = Distances(grid, start);
            jumps.Clear();
            bool found = finder.FindPath(grid, start, goal, jumps);

            Assert.Equal(!float.IsPositiveInfinity(reference[goal]), found);
            // The region labels must agree with the search: two cells share a region exactly when
            // a path joins them.
            Assert.Equal(grid.RegionOf(start) == grid.RegionOf(goal), found);
            if (!found)
            {
                continue;
            }
            Assert.Equal(start, jumps[0]);
            Assert.Equal(goal, jumps[^1]);
            float length = 0f;
            for (int i = 1; i < jumps.Count; i++)
            {
                int ax = grid.X(jumps[i - 1]), ay = grid.Y(jumps[i - 1]);
                int bx = grid.X(jumps[i]), by = grid.Y(jumps[i]);
                int dx = Math.Abs(bx - ax), dy = Math.Abs(by - ay);
                Assert.True(dx == 0 || dy == 0 || dx == dy, "jump points lie on straight or diagonal lines");
                // Every leg is walkable cell by cell.
                int sx = Math.Sign(bx - ax), sy = Math.Sign(by - ay);
                // Both coordinates advance together, which reaches the end exactly because the leg
                // was just checked to be straight or diagonal. A leg of 4 by 2 would pass its end
                // without matching it.
                for (int x = ax, y = ay; x != bx || y != by;)
                {
                    if (sx != 0 && sy != 0)
                    {
                        Assert.True(grid.IsOpen(grid.Index(x + sx, y)) && grid.IsOpen(grid.Index(x, y + sy)));
                    }
                    x += sx;
                    y += sy;
                    Assert.True(grid.IsOpen(grid.Index(x, y)));
                }
                // The shorter side is walked diagonally and the rest straight: 5 by 0 gives 5, and
                // 4 by 4 gives 4 + 0.414 × 4, about 5.66.
                length += Math.Max(dx, dy) + (Sqrt2 - 1f) * Math.Min(dx, dy);
            }
            Assert.Equal(reference[goal], length, 2);
        }
    }

    /// <summary>
    /// Checks one direction: a line reported clear must be clear. Lines reported blocked are
    /// skipped, not verified.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void Line_of_sight_never_passes_a_closed_cell(int seed)
    {
        NavGrid grid = RandomGrid(seed, 150);
        var random = new SeededRandom(seed);
        int clear = 0;
        for (int trial = 0; trial < 3000; trial++)
        {
            // An offset below 0.5 keeps the start inside its open cell while moving it off the
            // centre.
            Vector2 a = grid.CellCentre(RandomOpenCell(grid, random)) + new Vector2(random.Range(-0.49f, 0.49f), random.Range(-0.49f, 0.49f));
            Vector2 b = a + new Vector2(random.Range(-30f, 30f), random.Range(-30f, 30f));
            if (!grid.Contains(b) || !grid.LineOfSight(a, b))
            {
                continue;
            }
            clear++;
            // About 50 samples per unit, so 10 units give 502. The added 2 keeps the divisor above
            // zero when both points coincide.
            int samples = (int)(Vector2.Distance(a, b) * 50f) + 2;
            for (int i = 0; i <= samples; i++)
            {
                Vector2 p = Vector2.Lerp(a, b, i / (float)samples);
                Assert.True(grid.IsOpenAt(p), $"sight from {a} to {b} crosses a closed cell at {p}");
            }
        }
        // Without this the test would pass even if LineOfSight refused every line.
        Assert.True(clear > 100, "enough clear lines were tested");
    }

    [Fact]
    public void Line_of_sight_along_an_open_run_is_clear_and_across_a_wall_is_not()
    {
        var grid = new NavGrid(Vector2.Zero, new Vector2(200f, 100f), 0f, 1f, 0f);
        // The wall fills cell column 99 in rows 10 to 89, leaving open rows before and after it.
        Span<Vector2> wall = [new(99.2f, 10f), new(99.8f, 10f), new(99.8f, 90f), new(99.2f, 90f)];
        grid.Carve(NavFootprint.FromPoints(wall));
        Assert.True(grid.LineOfSight(new Vector2(0.5f, 50.5f), new Vector2(98.5f, 50.5f)));
        Assert.False(grid.LineOfSight(new Vector2(0.5f, 50.5f), new Vector2(199.5f, 50.5f)));
        Assert.True(grid.LineOfSight(new Vector2(0.5f, 5.5f), new Vector2(199.5f, 5.5f)));
        // This diagonal reaches x = 99.5 at z = 29.5, inside the wall.
        Assert.False(grid.LineOfSight(new Vector2(90.5f, 20.5f), new Vector2(110.5f, 40.5f)));
        Assert.True(grid.LineOfSight(new Vector2(99.5f, 0.5f), new Vector2(99.5f, 9.5f)));
        // Row 9 is the last open one in the wall's column, so moving the end from 9.5 to 10.5 puts
        // it on a closed cell, which must block sight.
        Assert.False(grid.LineOfSight(new Vector2(99.5f, 0.5f), new Vector2(99.5f, 10.5f)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AnOpeningOnAWordBoundaryIsFoundInEveryScanDirection(bool alongZ, bool backward)
    {
        // A wall one cell thick across a long strip, open at a single cell; scanning along the strip
        // toward it must stop there. The opening is placed so that it falls on bit 0 (forward) or
        // bit 63 (backward) of a word of the bit lines.
        const int Along = 130;
        // The bits named above fit these numbers with an offset of one cell: 63 + 1 = 64 is bit 0
        // of the second word, and 62 + 1 = 63 is bit 63 of the first.
        int opening = backward ? 62 : 63;
        var grid = alongZ
            ? new NavGrid(Vector2.Zero, new Vector2(10f, Along), 0f, 1f, 0f)
            : new NavGrid(Vector2.Zero, new Vector2(Along, 10f), 0f, 1f, 0f);
        Vector2 At(float u, float v) => alongZ ? new Vector2(v, u) : new Vector2(u, v);
        void Close(float u0, float u1, float v0, float v1)
        {
            Span<Vector2> box = [At(u0, v0), At(u1, v0), At(u1, v1), At(u0, v1)];
            grid.Carve(NavFootprint.FromPoints(box));
        }
        // The two boxes reach 0.1 into the opening's cell from either side but leave its centre
        // uncovered; the asserts below confirm that it stays open.
        Close(-1f, opening + 0.1f, 5.2f, 5.8f);
        Close(opening + 0.9f, Along + 1f, 5.2f, 5.8f);
        int cellOf(int u, int v) => grid.CellAt(At(u + 0.5f, v + 0.5f));
        Assert.False(grid.IsOpen(cellOf(opening - 1, 5)));
        Assert.True(grid.IsOpen(cellOf(opening, 5)));
        Assert.False(grid.IsOpen(cellOf(opening + 1, 5)));

        int startU = backward ? Along - 1 : 0;
        int start = cellOf(startU, 4);
        int goal = cellOf(startU, 8);
        var jumps = new List<int>();
        Assert.True(new GridPathfinder().FindPath(grid, start, goal, jumps));
        // A diagonal step may not cut the wall's corner, so the path has to turn in the cell
        // directly before the opening.
        Assert.Contains(cellOf(opening, 4), jumps);
    }
}
