namespace Cubla.ModelKit.Model;

/// <summary>
/// Which solid cells a player can reach: those with at least one face on the outside air, the empty space
/// connected (through faces) to the world beyond the grid. Also seals the rest: air pockets nobody can see are
/// filled and buried cells take the colour of the nearest reachable one, so the model has no hidden faces and
/// no colour that only lives inside.
/// </summary>
public static class Reachability
{
    /// <summary>One flag per cell (grid index order): true for reachable solid cells.</summary>
    public static bool[] Find(ModelGrid grid)
    {
        var outside = OutsideAir(grid);
        var reachable = new bool[grid.Length];
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
                for (int x = 0; x < xs; x++)
                {
                    int i = grid.Index(x, y, z);
                    if (grid.Cells[i] == 0) continue;
                    reachable[i] =
                        x == 0 || x == xs - 1 || y == 0 || y == ys - 1 || z == 0 || z == zs - 1
                        || outside[i - 1] || outside[i + 1]
                        || outside[i - xs] || outside[i + xs]
                        || outside[i - xs * ys] || outside[i + xs * ys];
                }
        return reachable;
    }

    /// <summary>One flag per cell: true for empty cells connected through faces to the grid's border.</summary>
    public static bool[] OutsideAir(ModelGrid grid)
    {
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var outside = new bool[grid.Length];
        var queue = new Queue<int>();
        void Seed(int x, int y, int z)
        {
            int i = grid.Index(x, y, z);
            if (grid.Cells[i] == 0 && !outside[i]) { outside[i] = true; queue.Enqueue(i); }
        }
        for (int z = 0; z < zs; z++)
            for (int y = 0; y < ys; y++)
            {
                Seed(0, y, z);
                Seed(xs - 1, y, z);
            }
        for (int z = 0; z < zs; z++)
            for (int x = 0; x < xs; x++)
            {
                Seed(x, 0, z);
                Seed(x, ys - 1, z);
            }
        for (int y = 0; y < ys; y++)
            for (int x = 0; x < xs; x++)
            {
                Seed(x, y, 0);
                Seed(x, y, zs - 1);
            }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % xs, y = i / xs % ys, z = i / (xs * ys);
            if (x > 0) Visit(i - 1);
            if (x < xs - 1) Visit(i + 1);
            if (y > 0) Visit(i - xs);
            if (y < ys - 1) Visit(i + xs);
            if (z > 0) Visit(i - xs * ys);
            if (z < zs - 1) Visit(i + xs * ys);
        }
        return outside;

        void Visit(int j)
        {
            if (grid.Cells[j] != 0 || outside[j]) return;
            outside[j] = true;
            queue.Enqueue(j);
        }
    }

    /// <summary>
    /// Fills enclosed air and recolours buried cells from their nearest reachable cell (breadth first, ties to
    /// the lower neighbour order, so the result is the same on every run). Reachable cells stay as they are.
    /// </summary>
    public static void Seal(ModelGrid grid, bool[] reachable)
    {
        var outside = OutsideAir(grid);
        int xs = grid.XSize, ys = grid.YSize, zs = grid.ZSize;
        var done = new bool[grid.Length];
        var queue = new Queue<int>();
        for (int i = 0; i < grid.Length; i++)
        {
            if (reachable[i]) { done[i] = true; queue.Enqueue(i); }
            else if (outside[i]) done[i] = true;
        }
        while (queue.Count > 0)
        {
            int i = queue.Dequeue();
            int x = i % xs, y = i / xs % ys, z = i / (xs * ys);
            uint color = grid.Cells[i];
            if (x > 0) Take(i - 1, color);
            if (x < xs - 1) Take(i + 1, color);
            if (y > 0) Take(i - xs, color);
            if (y < ys - 1) Take(i + xs, color);
            if (z > 0) Take(i - xs * ys, color);
            if (z < zs - 1) Take(i + xs * ys, color);
        }

        void Take(int j, uint color)
        {
            if (done[j]) return;
            done[j] = true;
            grid.Cells[j] = color;
            queue.Enqueue(j);
        }
    }
}
