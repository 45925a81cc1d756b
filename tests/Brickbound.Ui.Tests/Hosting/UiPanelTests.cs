/*
 * Checks how a UiPanel ties a registered design to the life of a scene object. The constructor
 * registers a screen whose button counts clicks, and a bare object that a panel must refuse. Each
 * test attaches a panel with UiPanel.AddTo, changes the object or the panel, and usually steps the
 * host before looking at the stage root. xUnit creates a new instance for each case, so the host,
 * registry and click count start fresh.
 */
using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Scenes;
using Brickbound.Ui.Hosting;

namespace Brickbound.Ui.Tests.Hosting;

public sealed class UiPanelTests : IDisposable
{
    private const string Package = "test";
    private readonly HostedStage hosted = new();
    private readonly UiRegistry registry = new();
    private int clicks;

    public UiPanelTests()
    {
        registry.Register(Package, "Game", () =>
        {
            var screen = new UiComponent { Size = new Vector2(720, 1280) };
            var ok = screen.AddChild(new UiButton(new Vector2(200, 100), "OK") { Name = "ok", Position = new Vector2(100, 300) });
            ok.SetClick(() => clicks++);
            return screen;
        });
        registry.Register(Package, "Dot", () => new UiObject { Size = new Vector2(4, 4) });
    }

    public void Dispose() => hosted.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, an action that hides the panel and the
    /// action that undoes it.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, UiPanel>, Action<SceneObject, UiPanel>> WaysToHide => new()
    {
        { "object deactivated", (o, _) => o.SetActive(false), (o, _) => o.SetActive(true) },
        { "parent deactivated", (o, _) => o.Parent!.SetActive(false), (o, _) => o.Parent!.SetActive(true) },
        { "panel disabled", (_, p) => p.Enabled = false, (_, p) => p.Enabled = true },
    };

    [Theory]
    [MemberData(nameof(WaysToHide))]
    public void A_panel_is_on_the_stage_exactly_while_its_object_is_active(string way, Action<SceneObject, UiPanel> hide, Action<SceneObject, UiPanel> show)
    {
        var parent = hosted.Host.CreateObject("screens");
        var obj = hosted.Host.CreateObject("game", parent);
        var panel = UiPanel.AddTo(obj, Package, "Game", registry);
        var ui = panel.Ui!;
        Assert.Same(hosted.Root, ui.Parent);

        hide(obj, panel);
        hosted.Steps(1);
        Assert.True(ui.Parent is null, way);
        // Hiding only detaches the component. It must stay undisposed, because the same instance
        // has to return when the panel is shown again.
        Assert.False(ui.IsDisposed);

        show(obj, panel);
        hosted.Steps(1);
        Assert.Same(hosted.Root, ui.Parent);
        Assert.Same(ui, panel.Ui);
    }

    [Fact]
    public void A_panel_on_an_inactive_object_waits_and_a_destroyed_one_is_disposed()
    {
        var obj = hosted.Host.CreateObject("game");
        obj.SetActive(false);
        var panel = UiPanel.AddTo(obj, Package, "Game", registry);
        // The component is built at once even though the object is inactive; only its place on the
        // stage waits.
        var ui = panel.Ui!;
        Assert.Null(ui.Parent);

        obj.SetActive(true);
        Assert.Same(hosted.Root, ui.Parent);

        hosted.Host.Destroy(obj);
        hosted.Steps(1);
        Assert.True(ui.IsDisposed);
        Assert.Null(ui.Parent);
        Assert.Null(panel.Ui);
    }

    [Fact]
    public void A_pointer_pushed_into_the_host_input_clicks_a_button_on_the_panel()
    {
        var obj = hosted.Host.CreateObject("game");
        var panel = UiPanel.AddTo(obj, Package, "Game", registry);
        // The button sits at (100, 300), so its local centre (100, 50) becomes (200, 350) on the
        // stage.
        var at = panel.Ui!.GetChild<UiButton>("ok").LocalToGlobal(new Vector2(100, 50));
        void Tap()
        {
            // Down and up are both queued before the single step, so one frame has to handle the
            // whole tap.
            hosted.Host.Input.Push(new PointerEvent(PointerPhase.Down, at));
            hosted.Host.Input.Push(new PointerEvent(PointerPhase.Up, at));
            hosted.Steps(1);
        }

        Tap();
        obj.SetActive(false);
        // The second tap hits the same point while the object is inactive, so the count must stay
        // at 1.
        Tap();

        Assert.Equal(new Vector2(200, 350), at);
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("Missing", "has no component 'Missing'")]
    [InlineData("Dot", "'test/Dot' is a UiObject, not a component")]
    public void A_design_that_cannot_show_logs_on_the_host_and_the_game_goes_on(string name, string expected)
    {
        var obj = hosted.Host.CreateObject("game");

        var panel = UiPanel.AddTo(obj, Package, name, registry);
        hosted.Steps(3);

        Assert.Null(panel.Ui);
        Assert.Empty(hosted.Root.Children);
        // Three frames have run, yet there is one warning: a failed design is not reported again
        // on each frame. The message also names the scene object, so the faulty panel can be
        // found.
        Assert.Single(hosted.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'game'") && e.Message.Contains(expected));
        Assert.Equal(3, hosted.Host.Clock.FrameCount);
    }

    [Fact]
    public void Loading_again_replaces_and_disposes_what_was_shown()
    {
        var panel = UiPanel.AddTo(hosted.Host.CreateObject("game"), Package, "Game", registry);
        var first = panel.Ui!;

        var second = panel.Load(Package, "Game");

        Assert.True(first.IsDisposed);
        Assert.Same(second, panel.Ui);
        // The root holds the second component alone, so the replaced one was taken off the stage
        // as well as disposed.
        Assert.Equal([second!], hosted.Root.Children);
    }
}
