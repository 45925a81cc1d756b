/*
 * Checks that start-up work runs off the calling thread and that reading its result gives the
 * value or the failure.
 */
using Brickbound.Desktop.Session;

namespace Brickbound.Desktop.Tests;

public class StartUpWorkTests
{
    [Fact]
    public void Work_runs_on_its_own_thread_and_its_result_or_failure_comes_out_where_it_is_asked_for()
    {
        var caller = Environment.CurrentManagedThreadId;
        var made = new StartUpWork<int>("made", () => Environment.CurrentManagedThreadId);
        var failed = new StartUpWork<int>("failed", () => throw new InvalidDataException("the save could not be read"));

        Assert.NotEqual(caller, made.Result);
        Assert.Equal(made.Result, made.Result);
        // The exception surfaces on reading Result, with its own type rather than wrapped in an
        // AggregateException.
        var e = Assert.Throws<InvalidDataException>(() => failed.Result);
        Assert.Equal("the save could not be read", e.Message);
    }
}
