using Brickbound.Engine.Hosting;

namespace Brickbound.Ui.Hosting;

/// <summary>
/// The one <see cref="UiRoot"/> of a <see cref="GameHost"/>, plugged into it: the root advances
/// as a frame system (tweens and delayed calls on scaled time), draws as a draw source and
/// receives the host's pointer events, and is as large as the host's screen. <see cref="For"/> makes it on first use, as a
/// service of the host; it lets go of the host when the host is disposed, or earlier through <see cref="Dispose"/>.
/// </summary>
public sealed class UiStage : IDisposable
{
    private UiStage(GameHost host)
    {
        Host = host;
        var log = host.Log;

        // The toolkit's warning lines of this stage's objects go to its host's log.
        Root = new UiRoot { Log = line => log.Warning(line) };
        FollowScreen();
        host.ScreenResized += FollowScreen;
        host.AddFrameSystem(Root);
        host.AddDrawSource(Root);
        host.Input.Pointer += Root.HandlePointer;
        host.Input.Wheel += Root.HandleWheel;
    }

    /// <summary>The host this stage is plugged into.</summary>
    public GameHost Host { get; }

    /// <summary>The stage's root: panels and windows go here.</summary>
    public UiRoot Root { get; }

    /// <summary>Whether the stage has let go of its host (disposed, or its host was).</summary>
    public bool IsDisposed { get; private set; }

    /// <summary>
    /// The stage of <paramref name="host"/>, made and plugged in on the first call. Throws when the
    /// host was disposed; after an explicit <see cref="Dispose"/> the next call makes a fresh stage.
    /// </summary>
    public static UiStage For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        try
        {
            return host.GetService(static h => new UiStage(h));
        }
        catch (ObjectDisposedException e)
        {
            throw new ObjectDisposedException("The host was disposed; a disposed host has no UI stage.", e);
        }
    }

    /// <summary>Unplugs the root from the host and disposes it (its panels and windows with it). Safe to call twice.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        Host.ScreenResized -= FollowScreen;
        Host.Input.Pointer -= Root.HandlePointer;
        Host.Input.Wheel -= Root.HandleWheel;
        Host.RemoveDrawSource(Root);
        Host.RemoveFrameSystem(Root);
        Root.Dispose();
        if (ReferenceEquals(Host.FindService<UiStage>(), this))
        {
            Host.RemoveService<UiStage>();
        }
    }

    /// <summary>The stage is as large as the host's logical screen.</summary>
    private void FollowScreen() => Root.Size = new System.Numerics.Vector2(Host.ScreenWidth, Host.ScreenHeight);
}
