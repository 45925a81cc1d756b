using Brickbound.Engine.Scenes;

namespace Brickbound.Ui.Hosting;

/// <summary>
/// Shows one designed component (a package and a component name, e.g. "20277"/"Game") on the
/// host's UI stage while its scene object is active: on the stage at each OnEnable, off it at each
/// OnDisable, disposed when the object leaves the scene. A design that is missing logs one line
/// on the host log and leaves the panel empty; the game goes on without it.
/// </summary>
public sealed class UiPanel : Component
{
    /// <summary>The package of the component shown, or null before <see cref="Load"/>.</summary>
    public string? PackageName { get; private set; }

    /// <summary>The name of the component shown, or null before <see cref="Load"/>.</summary>
    public string? ComponentName { get; private set; }

    private UiRegistry? registry;

    /// <summary>Where designs are looked up; the host's registry (<see cref="UiRegistry.For"/>) unless set before <see cref="Load"/>.</summary>
    public UiRegistry Registry
    {
        get => registry ??= UiRegistry.For(Host);
        set => registry = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The component made by the last <see cref="Load"/>, for the game to read named children from; null when the design was missing.</summary>
    public UiComponent? Ui { get; private set; }

    /// <summary>Adds a panel to <paramref name="obj"/> showing <paramref name="package"/>/<paramref name="name"/> (from <paramref name="registry"/>, else the host's).</summary>
    public static UiPanel AddTo(SceneObject obj, string package, string name, UiRegistry? registry = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var panel = obj.AddComponent<UiPanel>();
        if (registry is not null)
        {
            panel.Registry = registry;
        }

        panel.Load(package, name);
        return panel;
    }

    /// <summary>
    /// Makes a fresh <paramref name="package"/>/<paramref name="name"/> in place of the component shown
    /// (which is disposed) and puts it on the stage if the panel is live. Returns it, or null
    /// (logged) when the registry has no such component or it is not a <see cref="UiComponent"/>.
    /// </summary>
    public UiComponent? Load(string package, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(package);
        ArgumentException.ThrowIfNullOrEmpty(name);
        Unload();
        PackageName = package;
        ComponentName = name;
        if (!Registry.Contains(package, name))
        {
            Host.Log.Warning($"UI panel on '{SceneObject.Name}': package '{package}' has no component '{name}'; the panel stays empty.");
            return null;
        }

        var made = Registry.Create(package, name);
        if (made is not UiComponent component)
        {
            Host.Log.Warning($"UI panel on '{SceneObject.Name}': '{package}/{name}' is a {made?.GetType().Name}, not a component; the panel stays empty.");
            made?.Dispose();
            return null;
        }

        // A designed screen is a frame on the stage unless its design says how else it fits.
        if (component.StageFit == UiStageFit.None)
        {
            component.StageFit = UiStageFit.Frame;
        }

        Ui = component;
        if (IsActiveAndEnabled)
        {
            Show();
        }

        return Ui;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Show();

    /// <inheritdoc />
    protected override void OnDisable() => Hide();

    /// <inheritdoc />
    protected override void OnDestroy() => Unload();

    private void Show()
    {
        if (Ui is null)
        {
            return;
        }

        var root = UiStage.For(Host).Root;
        if (!ReferenceEquals(Ui.Parent, root))
        {
            root.AddChild(Ui);
        }
    }

    private void Hide() => Ui?.Parent?.RemoveChild(Ui);

    private void Unload()
    {
        Ui?.Dispose();
        Ui = null;
    }
}
