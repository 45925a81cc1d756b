namespace Brickbound.Ui;

/// <summary>The game's shared registry of designed components, with static shortcuts: <c>UiPackage.Create("20277", "Ball")</c>.</summary>
public static class UiPackage
{
    /// <summary>The registry the game's designs are registered in.</summary>
    public static UiRegistry Shared { get; } = new();

    /// <summary>Registers a builder in <see cref="Shared"/>; see <see cref="UiRegistry.Register"/>.</summary>
    public static void Register(string package, string name, Func<UiObject> builder) => Shared.Register(package, name, builder);

    /// <summary>Builds a component from <see cref="Shared"/>; logs and returns null when it is not registered.</summary>
    public static UiObject? Create(string package, string name) => Shared.Create(package, name);

    /// <summary>Builds a component from <see cref="Shared"/> as a <typeparamref name="T"/>; logs and returns null when missing or of another type.</summary>
    public static T? Create<T>(string package, string name)
        where T : UiObject => Shared.Create<T>(package, name);

    /// <summary>Builds the component at <c>ui://package/name</c> from <see cref="Shared"/>; logs and returns null when unknown.</summary>
    public static UiObject? CreateFromUrl(string url) => Shared.CreateFromUrl(url);
}
