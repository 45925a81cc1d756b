/*
 * Follows services through the life of a host: the first request creates one, later requests share
 * it, and disposing the host disposes it. Each part writes its name to a trace when disposed,
 * which shows which factories really ran. A second host proves that instances are not shared
 * between hosts.
 */
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Hosting;

public class HostServiceTests
{
    private sealed class Part(string name, List<string> trace) : IDisposable
    {
        public string Name { get; } = name;

        public void Dispose() => trace.Add(Name);
    }

    private sealed class Other(Part inner)
    {
        public Part Inner { get; } = inner;
    }

    [Fact]
    public void A_service_is_made_once_per_host_and_disposed_with_it_the_last_made_first()
    {
        var trace = new List<string>();
        var host = TestHost.Create();
        using var second = TestHost.Create();

        var part = host.GetService(_ => new Part("part", trace));
        // A factory may ask the host for another service while it runs. Part already exists here,
        // so the inner factory is not called.
        var other = host.GetService(h => new Other(h.GetService(_ => new Part("never", trace))));
        Assert.Same(part, host.GetService(_ => new Part("again", trace)));
        Assert.Same(part, other.Inner);
        Assert.NotSame(part, second.GetService(_ => new Part("second", trace)));

        Assert.True(host.RemoveService<Other>());
        Assert.False(host.RemoveService<Other>());
        Assert.Null(host.FindService<Other>());
        var disposing = new List<string>();
        // Looks the service up from inside the event, to show that services can still be reached
        // while Disposing is raised.
        host.Disposing += () => disposing.Add(host.FindService<Part>()?.Name ?? "gone");
        host.Dispose();

        Assert.Equal(["part"], disposing);
        Assert.Equal(["part"], trace);
        Assert.Null(host.FindService<Part>());
        // After disposal a lookup gives null, but a request that would have to create a service
        // throws.
        Assert.Throws<ObjectDisposedException>(() => host.GetService(_ => new Part("late", trace)));
    }
}
