/*
 * Lets a test drive a GameHost by hand: Steps runs frames of a fixed 1/60 second, so elapsed time
 * is exact, and disposing this object disposes the host.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Ui.Hosting;

namespace Brickbound.Ui.Tests.Hosting;

/// <summary>A quiet headless host with its log kept in memory, and its UI stage.</summary>
internal sealed class HostedStage : IDisposable
{
    public const float Frame = 1f / 60;

    public HostedStage()
    {
        // Log already exists here, because property initialisers run before the constructor body.
        Host = new GameHost(new HostOptions { LogToConsole = false, LogToFile = false, LogSinks = [Log] });
        Stage = UiStage.For(Host);
    }

    public MemoryLogSink Log { get; } = new();

    public GameHost Host { get; }

    public UiStage Stage { get; }

    public UiRoot Root => Stage.Root;

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public void Dispose() => Host.Dispose();
}
