using BenchmarkDotNet.Attributes;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Rendering;
using Brickbound.Ui;
using Brickbound.Ui.Gallery;
using Brickbound.Ui.Hosting;

namespace Brickbound.Bench;

/// <summary>
/// Building one frame's draw list from a UI tree (nothing reaches the GPU): a busy level screen,
/// and the toolkit gallery (a virtual list, a running tween, particles) for the other widgets' draw paths.
/// <see cref="HostFrame"/> is a whole headless frame of the busy screen on a host's UI stage.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameDraw
{
    private readonly DrawList list = new();
    private UiRoot stage = null!;
    private UiRoot gallery = null!;
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        stage = new UiRoot();
        FrameDrawScreen.Build(stage, seed: 7);
        Draw();
        if (list.Count != FrameDrawScreen.ExpectedCommands)
        {
            throw new InvalidOperationException($"The screen drew {list.Count} commands, not {FrameDrawScreen.ExpectedCommands}: it is not the screen this benchmark means to measure.");
        }

        gallery = new UiRoot();
        var random = new GameRandom(7);
        GalleryScreen.Build(gallery, random.NextFloat);

        host = new GameHost(new HostOptions { LogToConsole = false, LogToFile = false });
        FrameDrawScreen.Build(UiStage.For(host).Root, seed: 7);
        host.Step(1f / 60);

        // Half a second in: the bursts are flying and the bar's tween is running.
        for (var i = 0; i < 30; i++)
        {
            gallery.Advance(1f / 60);
        }
    }

    [Benchmark]
    public int Draw()
    {
        list.Clear();
        stage.Draw(list);
        return list.Count;
    }

    [Benchmark]
    public int Gallery()
    {
        list.Clear();
        gallery.Draw(list);
        return list.Count;
    }

    [Benchmark]
    public void HostFrame() => host.Step(1f / 60);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
