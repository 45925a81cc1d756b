using System.Runtime.ExceptionServices;

namespace Brickbound.Desktop.Session;

/// <summary>
/// A piece of start-up run on a thread of its own, begun at once: <see cref="Result"/> waits for it
/// and gives what it made, or throws what it threw. A plain thread, not a task: the first task of a
/// process sets up the shared pool, which costs the window's thread more than the thread itself.
/// </summary>
internal sealed class StartUpWork<T>
{
    private readonly Thread thread;
    private T? result;
    private ExceptionDispatchInfo? failure;
    private volatile bool done;

    /// <summary>Starts <paramref name="work"/> on a background thread called <paramref name="name"/>.</summary>
    public StartUpWork(string name, Func<T> work)
    {
        thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done = true;
            }
        })
        { IsBackground = true, Name = name };
        thread.Start();
    }

    /// <summary>Whether the work has finished (so <see cref="Result"/> would not wait).</summary>
    public bool IsDone => done;

    /// <summary>What the work made, once it has finished; rethrows its exception if it failed.</summary>
    public T Result
    {
        get
        {
            thread.Join();
            failure?.Throw();
            return result!;
        }
    }
}
