using Brickbound.Engine.Hosting;

namespace Brickbound.Ui;

/// <summary>
/// Designed components by package and component name, each built by a C# builder. Creating a
/// name that is not registered is survivable: it logs one clear line and returns null, so a
/// missing design shows as a missing piece of screen instead of stopping the game.
/// </summary>
public sealed class UiRegistry
{
    /// <summary>The scheme of component addresses: <c>ui://package/name</c>.</summary>
    public const string UrlScheme = "ui://";

    private readonly Dictionary<(string Package, string Name), Func<UiObject>> builders = new();

    /// <summary>Where this registry's warning lines go; null sends them to standard error.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>
    /// The registry of <paramref name="host"/>, where the game registers its designs, made on the
    /// first call as a service of the host; its warning lines go to the host log.
    /// </summary>
    public static UiRegistry For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService(static h =>
        {
            var log = h.Log;
            return new UiRegistry { Log = line => log.Warning(line) };
        });
    }

    /// <summary>Registers the builder of component <paramref name="name"/> of <paramref name="package"/>; registering a name twice throws.</summary>
    public void Register(string package, string name, Func<UiObject> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(package);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        if (!builders.TryAdd((package, name), builder))
        {
            throw new ArgumentException($"UI package '{package}' already has a component '{name}'.", nameof(name));
        }
    }

    /// <summary>True when <paramref name="package"/> has a component called <paramref name="name"/>.</summary>
    public bool Contains(string package, string name) => builders.ContainsKey((package, name));

    /// <summary>Builds a new instance of the component; logs and returns null when it is not registered.</summary>
    public UiObject? Create(string package, string name)
    {
        if (!builders.TryGetValue((package ?? string.Empty, name ?? string.Empty), out var builder))
        {
            Warn($"UI package '{package}' has no component '{name}'; nothing was created.");
            return null;
        }

        var made = builder() ?? throw new InvalidOperationException($"The builder of '{package}/{name}' returned null.");
        if (made.Name.Length == 0)
        {
            made.Name = name!;
        }

        return made;
    }

    /// <summary>Builds the component as a <typeparamref name="T"/>; logs and returns null when it is missing or of another type.</summary>
    public T? Create<T>(string package, string name)
        where T : UiObject
    {
        var made = Create(package, name);
        if (made is null or T)
        {
            return made as T;
        }

        Warn($"UI component '{package}/{name}' is a {made.GetType().Name}, not a {typeof(T).Name}; nothing was created.");
        return null;
    }

    /// <summary>Builds the component at an address <c>ui://package/name</c>; logs and returns null for a malformed or unknown address.</summary>
    public UiObject? CreateFromUrl(string url)
    {
        if (!TryParseUrl(url, out var package, out var name))
        {
            Warn($"'{url}' is not a UI component address (expected ui://package/name); nothing was created.");
            return null;
        }

        return Create(package, name);
    }

    /// <summary>Splits <c>ui://package/name</c> into its parts; false when the address is malformed.</summary>
    public static bool TryParseUrl(string? url, out string package, out string name)
    {
        package = string.Empty;
        name = string.Empty;
        if (url is null || !url.StartsWith(UrlScheme, StringComparison.Ordinal))
        {
            return false;
        }

        var slash = url.IndexOf('/', UrlScheme.Length);
        if (slash <= UrlScheme.Length || slash == url.Length - 1)
        {
            return false;
        }

        package = url[UrlScheme.Length..slash];
        name = url[(slash + 1)..];
        return true;
    }

    /// <summary>The address of component <paramref name="name"/> of <paramref name="package"/>.</summary>
    public static string UrlOf(string package, string name) => UrlScheme + package + "/" + name;

    private void Warn(string line)
    {
        if (Log is { } log)
        {
            log(line);
        }
        else
        {
            Console.Error.WriteLine(line);
        }
    }
}
