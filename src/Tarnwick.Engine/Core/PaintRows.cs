using System.Runtime.ExceptionServices;

namespace Tarnwick.Engine;

/// <summary>
/// Runs the rows of a picture painted in code on the thread pool, all cores at once, and returns when every row is
/// done. Each row must write only its own pixels and read nothing that another thread changes.
/// </summary>
public static class PaintRows
{
    public static void Run(int rows, Action<int> paintRow)
    {
        try
        {
            Parallel.For(0, rows, paintRow);
        }
        catch (AggregateException e) when (e.InnerExceptions.Count > 0)
        {
            // The painter's own fault, as if the rows had been painted one after another here.
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
    }
}
