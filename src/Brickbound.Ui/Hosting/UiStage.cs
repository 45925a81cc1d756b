using System.Runtime.CompilerServices;
using Brickbound.Engine.Hosting;

namespace Brickbound.Ui.Hosting;

/// <summary>
/// The one <see cref="UiRoot"/> of a <see cref="GameHost"/>, plugged into it: the root advances
/// as a frame system (tweens and delayed calls on scaled time), draws as a draw source and
/// receives the host's pointer events, and is as large as the host's screen. <see cref="For"/> makes it on first use; it lets go of
/// the host when the host is disposed, or earlier through <see cref="Dispose"/>.
/// </summary>
public sealed class UiStage : IDisposable
{
    private static readonly ConditionalWeakTable<GameHost, UiStage> Stages = new();
    private static readonly object Gate = new();

    private Action<string>? routedLog;
    private Action<string>? logBeforeRouting;

    private UiStage(GameHost host)
    {
        Host = host;
        Root = new UiRoot();
        FollowScreen();
        host.ScreenResized += FollowScreen;
        host.AddFrameSystem(Root);
        host.AddDrawSource(Root);
        host.Input.Pointer += Root.HandlePointer;
        host.Input.Wheel += Root.HandleWheel;
        host.Disposing += OnHostDisposing;
    }

    /// <summary>The host this stage is plugged into.</summary>
    public GameHost Host { get; }

    /// <summary>The stage's root: panels and windows go here.</summary>
    public UiRoot Root { get; }

    /// <summary>Whether the stage has let go of its host (disposed, or its host was).</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>Whether the toolkit's warning lines go to this stage's host log (see <see cref="RouteToolkitLog"/>).</summary>
    public bool RoutesToolkitLog => routedLog is not null && ReferenceEquals(UiConfig.Log, routedLog);

    private bool HostDisposed { get; set; }

    /// <summary>
    /// The stage of <paramref name="host"/>, made and plugged in on the first call. Throws when the
    /// host was disposed; after an explicit <see cref="Dispose"/> the next call makes a fresh stage.
    /// </summary>
    public static UiStage For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        lock (Gate)
        {
            if (Stages.TryGetValue(host, out var stage))
            {
                if (stage.HostDisposed)
                {
                    throw new ObjectDisposedException(nameof(GameHost), "The host was disposed; a disposed host has no UI stage.");
                }

                return stage;
            }

            stage = new UiStage(host);
            Stages.Add(host, stage);
            return stage;
        }
    }

    /// <summary>
    /// Sends the toolkit's warning lines (<see cref="UiConfig.Log"/>, process-wide) to the host log
    /// as warnings until this stage is disposed, when the previous sink comes back.
    /// </summary>
    public void RouteToolkitLog()
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        if (RoutesToolkitLog)
        {
            return;
        }

        var log = Host.Log;
        logBeforeRouting = UiConfig.Log;
        routedLog = line => log.Warning(line);
        UiConfig.Log = routedLog;
    }

    /// <summary>Unplugs the root from the host and disposes it (its panels and windows with it). Safe to call twice.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Host.Disposing -= OnHostDisposing;
        Host.ScreenResized -= FollowScreen;
        Host.Input.Pointer -= Root.HandlePointer;
        Host.Input.Wheel -= Root.HandleWheel;
        Host.RemoveDrawSource(Root);
        Host.RemoveFrameSystem(Root);
        if (RoutesToolkitLog)
        {
            UiConfig.Log = logBeforeRouting!;
        }

        routedLog = null;
        logBeforeRouting = null;
        Root.Dispose();
        lock (Gate)
        {
            if (!HostDisposed && Stages.TryGetValue(Host, out var current) && ReferenceEquals(current, this))
            {
                Stages.Remove(Host);
            }
        }
    }

    /// <summary>The stage is as large as the host's logical screen.</summary>
    private void FollowScreen() => Root.Size = new System.Numerics.Vector2(Host.ScreenWidth, Host.ScreenHeight);

    private void OnHostDisposing()
    {
        lock (Gate)
        {
            HostDisposed = true;
        }

        Dispose();
    }
}
