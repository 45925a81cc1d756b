using System.Numerics;

namespace Brickbound.Ui.Tests;

public class PackageTests
{
    private readonly UiRegistry registry = new();
    private readonly List<string> lines = new();

    public PackageTests()
    {
        registry.Log = lines.Add;
        registry.Register("20277", "Ball", () => new UiMovieClip(new ClipFrame(Engine.Rendering.Color.White)) { Size = new Vector2(24, 24) });
    }

    [Fact]
    public void Components_are_built_fresh_by_name_or_address_and_named_after_the_design()
    {
        var a = registry.Create<UiMovieClip>("20277", "Ball");
        var b = registry.CreateFromUrl("ui://20277/Ball");

        Assert.NotNull(a);
        Assert.NotSame(a, b);
        Assert.Equal("Ball", a.Name);
        Assert.Empty(lines);
    }

    /// <summary>
    /// The cases are an unknown name, an unknown package, a missing scheme, an empty package and an
    /// empty name. Malformed addresses must be quoted whole in the log line, the others by the part
    /// that was not found.
    /// </summary>
    [Theory]
    [InlineData("ui://20277/Nope", "'Nope'")]
    [InlineData("ui://99999/Ball", "'99999'")]
    [InlineData("20277/Ball", "'20277/Ball'")]
    [InlineData("ui:///Ball", "'ui:///Ball'")]
    [InlineData("ui://20277/", "'ui://20277/'")]
    public void Unknown_or_malformed_addresses_log_a_line_and_give_null(string url, string named)
    {
        Assert.Null(registry.CreateFromUrl(url));
        Assert.Contains(named, Assert.Single(lines));
    }

    [Fact]
    public void Wrong_type_logs_and_gives_null_and_a_second_registration_throws()
    {
        Assert.Null(registry.Create<UiButton>("20277", "Ball"));
        Assert.Contains("UiButton", Assert.Single(lines));
        Assert.Throws<ArgumentException>(() => registry.Register("20277", "Ball", () => new UiObject()));
    }
}
