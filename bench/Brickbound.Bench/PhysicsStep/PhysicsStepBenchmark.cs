using BenchmarkDotNet.Attributes;

namespace Brickbound.Bench.PhysicsStep;

/// <summary>One fixed step (0.02 s) of the board with N balls in flight, on our module and on the peer library.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStep
{
    private IBallBoard ours = null!;
    private IBallBoard peer = null!;

    [Params(70, 500, 2000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ours = new OurBoard(N);
        peer = new PeerBoard(N);

        // Let the balls spread over the board first: the launch line is not the steady state.
        for (var i = 0; i < 100; i++)
        {
            ours.Step();
            peer.Step();
        }
    }

    [Benchmark(Baseline = true)]
    public void Ours() => ours.Step();

    [Benchmark]
    public void Peer() => peer.Step();
}

/// <summary>One fixed step of the same board with 5000 balls in flight, on our module only (the peer takes most of a second a step there).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepCrowd
{
    private IBallBoard ours = null!;

    [Params(5000)]
    public int N { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        ours = new OurBoard(N);
        for (var i = 0; i < 100; i++)
        {
            ours.Step();
        }
    }

    [Benchmark]
    public void Ours() => ours.Step();
}
