using Brickbound.Engine.Hosting;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Boot;

/// <summary>Starts the level mode on a host: services, designs, the level screen, and the chosen level.</summary>
public static class LevelBootstrap
{
    /// <summary>Registers the level mode's designs in <paramref name="registry"/> once; later calls change nothing.</summary>
    public static void RegisterDesigns(UiRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Contains(BlockController.Package, GamePanelDesign.Name))
        {
            registry.Register(BlockController.Package, GamePanelDesign.Name, GamePanelDesign.Build);
            registry.Register(BlockController.Package, "Dot", GamePanelDesign.BuildDot);
        }

        if (!registry.Contains(BlockController.Package, BlockDesigns.Names[0]))
        {
            BlockDesigns.Register(registry);
        }

        if (!registry.Contains(BlockController.Package, HomeDesign.Name))
        {
            registry.Register(BlockController.Package, HomeDesign.Name, HomeDesign.Build);
        }

        if (!registry.Contains(BlockController.Package, MapDesigns.Name))
        {
            MapDesigns.Register(registry, BlockController.Package);
        }

        if (!registry.Contains(BlockController.Package, EndlessHudDesign.Name))
        {
            registry.Register(BlockController.Package, EndlessHudDesign.Name, EndlessHudDesign.Build);
        }

        if (!registry.Contains(BallMaster.Package, "Ball"))
        {
            BallDesign.Register(registry);
        }
    }

    /// <summary>
    /// Sets the game's services on <paramref name="host"/> and loads the level screen, which opens
    /// on the home screen; returns its board, for <see cref="Enter"/> to go straight into a level.
    /// </summary>
    public static BlockController LoadScreen(GameHost host, bool videoAdsAvailable = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        Prepare(host, videoAdsAvailable);
        host.Scenes.LoadScene(LevelScene.Name);
        return host.FindObjectOfType<BlockController>(includeInactive: true) ?? throw new InvalidOperationException("The level screen has no board.");
    }

    /// <summary>Sets the game's services on <paramref name="host"/> and loads the endless game.</summary>
    public static void LoadEndless(GameHost host, bool videoAdsAvailable = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        Prepare(host, videoAdsAvailable);
        host.Scenes.LoadScene(EndlessScene.Name);
    }

    /// <summary>
    /// The build list in its fixed order: index 0 the endless game, index 1 the main screen. A
    /// list that already holds either keeps it where it is.
    /// </summary>
    public static void AddScenes(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Scenes.IndexOf(EndlessScene.Name) < 0)
        {
            host.Scenes.Add(EndlessScene.Description);
        }

        if (host.Scenes.IndexOf(LevelScene.Name) < 0)
        {
            host.Scenes.Add(LevelScene.Description);
        }
    }

    private static void Prepare(GameHost host, bool videoAdsAvailable)
    {
        SceneHost.Current = host;
        GameSDK.Service = new LocalAdService(host, videoAdsAvailable)
        {
            Screens = AdScreens.For(host),
            ShippedConfigPath = Path.Combine(AppContext.BaseDirectory, "Resources", LocalAdService.RemoteConfigFileName),
        };
        UiStage.For(host);
        RegisterDesigns(UiRegistry.For(host));
        AddScenes(host);
    }

    /// <summary>
    /// Enters the level numbered <paramref name="levelNumber"/> (1 for the first) through the
    /// screen switch of <paramref name="board"/>'s screen, as a tap on the map would; false when
    /// its file cannot be used (the map is then shown).
    /// </summary>
    public static bool Enter(BlockController board, int levelNumber)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, 1);
        var flow = board.Host.FindObjectOfType<LevelMaster>()
            ?? throw new InvalidOperationException("The level screen has no screen switch (LevelMaster).");
        return flow.enterLevel(levelNumber - 1);
    }
}
