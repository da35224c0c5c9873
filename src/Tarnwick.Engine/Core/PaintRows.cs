namespace Tarnwick.Engine;

/// <summary>
/// Runs the rows of a picture painted in code on the thread pool, all cores at once, and returns when every row is
/// done. Each row must write only its own pixels and read nothing that another thread changes.
/// </summary>
public static class PaintRows
{
    public static void Run(int rows, Action<int> paintRow)
    {
        if (rows <= 1)
        {
            if (rows == 1) paintRow(0);
            return;
        }
        Parallel.For(0, rows, paintRow);
    }
}
