using Brickbound.Engine.Hosting;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Content;

/// <summary>
/// The level screen: the services, the game panel, the HUD, the launcher, the board, the home
/// screen, the level map and the switch between them, wired together. The launcher comes before the board so that its start-up runs first (the board's
/// start-up hands it the floor), and the HUD before the board so the score bar is found first.
/// </summary>
public static class LevelScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "main";

    /// <summary>The scene description.</summary>
    public static SceneDescription Description { get; } = new(Name, Build);

    private static readonly Lazy<Brickbound.Ui.Effects.EffectAsset> Effects = new(LevelEffects.Create);

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        LevelLayers.Apply(host.Physics.Layers);
        var stage = UiStage.For(host).Root;

        GameSDK.Ensure(host);

        GameDataManager.Ensure(host);
        SoundManagerFactory.AddTo(host.CreateObject("Sound"), GameSounds.Shared, stage);

        var panel = UiPanel.AddTo(host.CreateObject("GamePanel"), BlockController.Package, GamePanelDesign.Name);

        // On the panel's own object, so the HUD refreshes its level label whenever the panel is shown.
        var gameUI = panel.SceneObject.AddComponent<GameUI>();
        gameUI.gameUI = panel;

        var balls = host.CreateObject("Balls");
        var master = balls.AddComponent<BallMaster>();
        master.map = panel;
        master.root = balls;
        master.ballTemplate = LevelTemplates.Ball(host.Physics.Layers);

        var aim = host.CreateObject("Aim").AddComponent<MyLineRenderer>();
        aim.root = panel;
        aim.controller = master;
        master.lineRenderer = aim;

        // The launcher and the aiming are switched with the board; the link comes first so they start before it.
        var boardObject = host.CreateObject("Board");
        boardObject.AddComponent<ActiveFollowers>().followers = [balls, aim.SceneObject];
        var board = boardObject.AddComponent<BlockController>();
        board.blockTemplates = LevelTemplates.Blocks(host.Physics.Layers, BlockDesigns.Names.Count);
        board.blockNames = [.. BlockDesigns.Names];
        board.map = panel;
        board.gameUI = gameUI;
        board.master = master;
        board.effectAsset = Effects.Value;
        board.shake = boardObject.AddComponent<BoardShake>();
        board.shake.map = panel;
        board.hints = panel.SceneObject.AddComponent<LevelHints>();
        board.hints.panel = panel;
        master.controller = board;
        gameUI.blockController = board;
        gameUI.ballMaster = master;

        BuildScreens(host, panel, board);
    }

    /// <summary>
    /// The home and map panels and the switch between the three screens. The home screen shows
    /// first; the map, the game panel and the board wait until a screen is chosen.
    /// </summary>
    private static void BuildScreens(GameHost host, UiPanel gamePanel, BlockController board)
    {
        var homeObject = host.CreateObject("HomePanel");
        var home = UiPanel.AddTo(homeObject, BlockController.Package, HomeDesign.Name);
        homeObject.AddComponent<MainUI>().root = home;

        var mapObject = host.CreateObject("MapPanel");
        var map = UiPanel.AddTo(mapObject, BlockController.Package, MapDesigns.Name);
        mapObject.AddComponent<GameMap>().root = map;

        var flow = host.CreateObject("LevelMaster").AddComponent<LevelMaster>();
        flow.mainUI = home;
        flow.mapUI = map;
        flow.gameUI = gamePanel;
        flow.controller = board;

        var keys = host.CreateObject("Keys").AddComponent<LevelKeys>();
        keys.home = home;
        keys.map = map;
        keys.game = gamePanel;
        keys.aim = board.master?.lineRenderer;

        mapObject.SetActive(false);
        gamePanel.SceneObject.SetActive(false);
        board.SceneObject.SetActive(false);
    }
}
