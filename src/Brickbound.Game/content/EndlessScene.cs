using System.Numerics;
using Brickbound.Engine.Bodies;
using Brickbound.Engine.Physics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Endless;
using Brickbound.Game.Field;
using Brickbound.Game.Fitting;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Content;

/// <summary>
/// The endless game, in cells with y up: a seven-column grid whose spawner stands at (-3, -4),
/// walls half a cell outside it, a camera that always shows the grid's whole width with its bottom
/// edge fixed, the bottom line pinned above the screen's bottom edge (y -5), a ceiling and an
/// arrival row as high as the screen shows (a taller screen gives the field more rows), the launcher, the aim, the avatar, the field, the HUD with its top and bottom
/// groups pinned to the screen's edges, the score and the world renderer. The bottom line anchors
/// before the launcher starts (the balls are made on it), the launcher before the HUD (the HUD
/// shows its count) and the score before the field (the first row's counts come from the score).
/// </summary>
public static class EndlessScene
{
    /// <summary>The scene's name in the build list.</summary>
    public const string Name = "endless";

    /// <summary>The spawner's position: column 0 and the row the power-ups leave at.</summary>
    public static readonly Vector2 Origin = new(-3f, -4f);

    /// <summary>Height of the bottom line on a 9:16 screen, cells.</summary>
    public const float GroundY = -5f;

    /// <summary>Height of the ceiling, cells.</summary>
    public const float CeilingY = 4.5f;

    /// <summary>World width the camera shows on any screen, cells: the grid, its walls and a margin.</summary>
    public const float ViewWidth = 7.45f;

    /// <summary>From the screen's bottom edge up to the bottom line, cells: room for the avatar and the bottom buttons.</summary>
    public const float BottomBand = 2.0f;

    /// <summary>The scene description.</summary>
    public static SceneDescription Description { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var host = scene.Host;
        var layers = host.Physics.Layers;
        EndlessTemplates.ApplyLayers(layers);
        var stage = UiStage.For(host).Root;
        GameSDK.Ensure(host);
        GameDataManager.Ensure(host);
        SoundManagerFactory.AddTo(host.CreateObject("Sound"), GameSounds.Shared, stage);

        var cameraObject = host.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        // The view's bottom edge stays put, so the bottom line lands at GroundY on any screen and a
        // taller one shows more above. Components built with the scene wake when it is complete, so
        // the handler fits the view then, and again after each resize.
        var viewport = cameraObject.AddComponent<ViewportHandler>();
        viewport.UnitsSize = ViewWidth;
        viewport.constraint = Constraint.Landscape;
        viewport.bottomEdge = GroundY - BottomBand;

        host.CreateObject("GameManager").AddComponent<GameManager>();
        var ground = BuildWalls(host);

        var ballsObject = host.CreateObject("Balls");
        var balls = ballsObject.AddComponent<BallController>();
        balls.ballTemplate = EndlessTemplates.Ball(layers, ground);
        ground.BallLanded += balls.ReportLanding;

        var avatarObject = host.CreateObject("Tumbo");
        var avatarBody = avatarObject.AddComponent<RigidBody>();
        avatarBody.Type = BodyType.Kinematic;
        var avatar = avatarObject.AddComponent<TumboController>();
        avatar.rb2d = avatarBody;
        PlaceLaunch(balls, avatarBody, ground);
        ground.GetComponent<CameraAnchor>()!.Anchored += _ => PlaceLaunch(balls, avatarBody, ground);

        host.CreateObject("ScoreManager").AddComponent<ScoreManager>();

        var fieldObject = host.CreateObject("Spawner");
        fieldObject.Position = Origin;
        var field = fieldObject.AddComponent<BlockController2>();
        field.blockTemplates = EndlessTemplates.Blocks(layers);
        field.addBallPowerup = EndlessTemplates.PowerUp(PowerUpType.AddBall);
        field.horizontalBreakPowerup = EndlessTemplates.PowerUp(PowerUpType.HorizontalLineBreak);
        field.verticalBreakPowerup = EndlessTemplates.PowerUp(PowerUpType.VerticalLineBreak);
        field.spreadBallPowerup = EndlessTemplates.PowerUp(PowerUpType.SpreadBall);
        field.burstTemplate = EndlessTemplates.Burst;
        field.firstRowOnStart = true;
        balls.field = field;
        var fitter = fieldObject.AddComponent<FieldFitter>();
        fitter.field = field;
        fitter.ceiling = FindWall(host, "top");
        fitter.topBandPixels = EndlessHudDesign.TopHeight;

        var hudObject = host.CreateObject("Hud");
        var hud = UiPanel.AddTo(hudObject, BlockController.Package, EndlessHudDesign.Name).Ui
            ?? throw new InvalidOperationException("The endless HUD design is not registered.");
        HudPin.AddTo(host.CreateObject("TopPin", hudObject), AnchorType.TopLeft, hud.GetChild("top"), Vector2.Zero);
        HudPin.AddTo(host.CreateObject("BottomPin", hudObject), AnchorType.BottomLeft, hud.GetChild("bottom"), Vector2.UnitY);

        var aimObject = host.CreateObject("Aim");
        aimObject.AddComponent<TwoPointLine>();
        var drag = aimObject.AddComponent<BallDragLaunch>();
        drag.dragYlowerLimit = 0.5f;
        drag.uiCanvas = BindInput(hud.GetChild("input"), drag);

        var drop = host.CreateObject("DropAll").AddComponent<DropDownAllBalls>();
        drop.controller = balls;
        hud.GetChild<UiComponent>("bottom").GetChild<UiButton>("drop").SetClick(drop.Drop);
        var speed = hud.GetChild<UiComponent>("bottom").GetChild<UiButton>("speed");
        speed.SetClick(balls.FastForward);
        balls.speedBadge = speed.GetChild("speedBadge");
        balls.speedText = speed.GetChild<UiText>("speedNu");

        BindHud(host, hud);
        var keys = host.CreateObject("Keys").AddComponent<EndlessKeys>();
        keys.hud = hud;
        keys.drag = drag;
        keys.balls = balls;
        host.CreateObject("World").AddComponent<WorldRenderer>();
    }

    private static SceneObject? FindWall(Engine.Hosting.GameHost host, string name)
    {
        foreach (var root in host.RootObjects)
        {
            if (root.Name == "Walls")
            {
                return root.Children.FirstOrDefault(c => c.Name == name);
            }
        }

        return null;
    }

    /// <summary>The three walls and the bottom line; returns the bottom line.</summary>
    private static Ground BuildWalls(Engine.Hosting.GameHost host)
    {
        var walls = host.CreateObject("Walls");
        var left = Origin.X - 0.5f;
        var right = left + BlockController2.Columns;
        var middle = (left + right) / 2f;
        (string Name, Vector2 At, Vector2 Size)[] sides =
        [
            ("left", new Vector2(left - 0.5f, 0f), new Vector2(1f, 30f)),
            ("right", new Vector2(right + 0.5f, 0f), new Vector2(1f, 30f)),
            ("top", new Vector2(middle, CeilingY + 0.5f), new Vector2(12f, 1f)),
        ];
        foreach (var (name, at, size) in sides)
        {
            var wall = host.CreateObject(name, walls);
            wall.Layer = LevelLayers.Wall;
            wall.Position = at;
            wall.AddComponent<BoxShape>().Size = size;
        }

        var bottom = host.CreateObject("bottomLine", walls);
        bottom.Position = new Vector2(middle, GroundY);
        var pin = bottom.AddComponent<CameraAnchor>();
        pin.anchorType = AnchorType.BottomCenter;
        pin.anchorOffset = new Vector3(middle, BottomBand, 0f);
        var box = bottom.AddComponent<BoxShape>();
        box.Size = new Vector2(12f, 0.2f);
        box.IsTrigger = true;
        var ground = bottom.AddComponent<Ground>();
        ground.trigger = true;
        return ground;
    }

    /// <summary>The launch point and the avatar stand on the bottom line, wherever it was pinned.</summary>
    private static void PlaceLaunch(BallController balls, RigidBody avatar, Ground ground)
    {
        balls.BallStartPos = new Vector2(0f, ground.SceneObject.Position.Y + EndlessTemplates.BallRadius);
        avatar.Position = balls.BallStartPos;
    }

    /// <summary>Presses and releases of the input surface aim and shoot; the pointer's position is tracked.</summary>
    private static UiObject BindInput(UiObject surface, BallDragLaunch drag)
    {
        surface.SetTouchBegin(p =>
        {
            drag.pointerScreen = p;
            drag.DragStart();
        });
        surface.SetTouchMove(p => drag.pointerScreen = p);
        surface.SetTouchEnd(p =>
        {
            drag.pointerScreen = p;
            drag.DragEnd();
        });
        return surface;
    }

    private static void BindHud(Engine.Hosting.GameHost host, UiComponent hud)
    {
        var ui = host.CreateObject("UIHandler").AddComponent<UIHandler>();
        var top = hud.GetChild<UiComponent>("top");
        ui.gameOverText = hud.GetChild<UiComponent>("results").GetChild<UiComponent>("card").GetChild<UiText>("gameOver");
        ui.scoreText = top.GetChild<UiText>("score");
        ui.highScoreText = top.GetChild<UiText>("highScore");
        ui.ballCount = hud.GetChild<UiComponent>("bottom").GetChild<UiText>("ballCount");
        TriggerAnimator.AddTo(ui.ballCount);
        ui.pauseButton = top.GetChild<UiButton>("pause");
        var pause = hud.GetChild<UiComponent>("pauseScreen");
        ui.pauseScreen = pause;
        ui.soundOnButton = top.GetChild<UiButton>("soundOn");
        ui.soundOffButton = top.GetChild<UiButton>("soundOff");
        ui.pauseButton.SetClick(ui.OnPauseButtonPressed);
        pause.GetChild<UiButton>("play").SetClick(ui.OnPlayButtonPressed);
        pause.GetChild<UiButton>("home").SetClick(ui.OnHomeButtonPressed);
        ui.soundOnButton.SetClick(ui.OnSoundButtonPressed);
        ui.soundOffButton.SetClick(ui.OnSoundButtonPressed);
        ui.pullHint = hud.GetChild<UiComponent>("pullHint");
        var results = hud.GetChild<UiComponent>("results");
        var card = results.GetChild<UiComponent>("card");
        ui.results = results;
        ui.resultTurn = card.GetChild<UiText>("turn");
        ui.resultBest = card.GetChild<UiText>("best");
        ui.newBestMark = card.GetChild("newBest");
        card.GetChild<UiButton>("playAgain").SetClick(ui.OnPlayAgainButtonPressed);
        var homeOver = card.GetChild<UiButton>("homeOver");
        homeOver.SetClick(ui.OnHomeButtonPressed);
        ui.gameOverHomeButton = homeOver;
    }
}
