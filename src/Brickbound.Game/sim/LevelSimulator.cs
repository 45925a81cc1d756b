using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Generator;
using Brickbound.Game.Level;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Sim;

/// <summary>
/// Plays one level file on the real level screen of a headless host, shot by shot, on simulated
/// time only: every frame is <see cref="FrameSeconds"/> long, so a run depends on nothing but the
/// host's seed, the file and the aims. Shots fast-forward as in play (or at a fixed
/// <see cref="Speed"/>), which runs more steps per frame and changes nothing else.
/// </summary>
public sealed class LevelSimulator
{
    /// <summary>Length of one simulated frame, in seconds: one fixed physics step per frame at x1.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>Simulated seconds after the launch at which a shot is ended with a drop-all, unless told otherwise.</summary>
    public const float DefaultMaxSeconds = 60f;

    /// <summary>The longest time limit a shot takes, in simulated seconds (an hour): its frame count stays far inside a long.</summary>
    public const float MaxShotSeconds = 3600f;

    /// <summary>The token of the lightning item in a list of shots.</summary>
    public const string LightningToken = "L";

    /// <summary>The token of the extra-balls item in a list of shots.</summary>
    public const string ExtraBallsToken = "B";

    // After a drop-all the board settles within half a second; far more than that means the shot
    // cycle is stuck, and the run says so rather than spinning for ever.
    private const float SettleLimitSeconds = 30f;

    // Longer than every delayed end of a shot (0.5 s) and every blast (0.45 s): after this the
    // board has decided what a strike or a revive did to it.
    private const float AfterEffectSeconds = 1f;

    private readonly GameHost host;
    private readonly BlockController board;
    private readonly BallMaster master;
    private readonly MyLineRenderer aim;
    private readonly GameUI hud;
    private readonly int levelNumber;
    private int straysReported;
    private readonly ShotLimit limit;

    /// <summary>
    /// Loads the level screen on <paramref name="host"/> and enters the level read from
    /// <paramref name="levelText"/>. A host without a data folder keeps the run's saves in memory. With
    /// <paramref name="videoAds"/> the simulated rewarded videos are ready and play to their end
    /// (which <see cref="Revive"/> and items that ran out need); without, none is ever ready. The
    /// text is played as level <paramref name="levelNumber"/> of the map (1 for the first): the
    /// HUD's label and the level's saved stars and events go by it.
    /// </summary>
    /// <exception cref="InvalidDataException">The level text cannot be used; the message says why.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The level number is off the map.</exception>
    public LevelSimulator(GameHost host, string levelText, bool videoAds = false, int levelNumber = DifficultyCurve.FirstLevel)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(levelText);
        ArgumentOutOfRangeException.ThrowIfLessThan(levelNumber, DifficultyCurve.FirstLevel);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(levelNumber, DifficultyCurve.LastLevel);
        this.host = host;
        this.levelNumber = levelNumber;

        // Checked before the screen is built: a bad file changes nothing.
        Check(levelText);

        SceneHost.Current = host;
        GameSDK.ResetForNewRun();
        board = LevelBootstrap.LoadScreen(host, videoAdsAvailable: videoAds);

        // Nothing is presented, so the frame's draw list need not be built.
        if (host.Presenter is null)
        {
            host.RemoveDrawSource(UiStage.For(host).Root);
        }
        Play(levelText);
        master = board.master ?? throw new InvalidOperationException("The level screen has no launcher.");
        aim = master.lineRenderer ?? throw new InvalidOperationException("The level screen has no aiming control.");
        hud = board.gameUI ?? throw new InvalidOperationException("The level screen has no HUD.");

        // A simulated run is no player's first time: its pictures show the board without hints.
        board.hints = null;
        host.Step(FrameSeconds);

        // The saves as the level finds them, for the next game of a restart.
        if (host.Database.IsInMemory)
        {
            host.Database.TakeSnapshot();
        }

        Enter();
        host.Step(FrameSeconds);

        // After the balls, so a drop-all at the time limit comes where a frame of one step would put it.
        limit = new ShotLimit(master, aim);
        host.AddFixedStepSystem(limit);
    }

    /// <summary>
    /// Plays <paramref name="levelText"/> from its start on this simulator's screen, as a new
    /// simulator on a new host seeded with <paramref name="seed"/> would play it, shot for shot:
    /// dialogs close, tweens, delayed calls and effects still going end unfinished, the saves go
    /// back to what the level found, the board is built again with the level's balls, and the
    /// host's clock and random source start over. Far cheaper than a new host and screen, which is
    /// how the bot plays its trials. Needs a host that keeps its saves in memory.
    /// </summary>
    /// <exception cref="InvalidDataException">The level text cannot be used; the message says why, and nothing changed.</exception>
    /// <exception cref="InvalidOperationException">The host keeps its saves in a file, or a frame is running.</exception>
    public void Restart(string levelText, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(levelText);
        Check(levelText);
        if (!host.Database.HasSnapshot)
        {
            throw new InvalidOperationException("This simulator's host keeps its saves in a file, which a restart would have to rewind; use a host without a data folder.");
        }

        SceneHost.Current = host;
        GameSDK.ResetForNewGame();
        UiStage.For(host).Root.Restart();
        host.RemoveFixedStepSystem(limit);
        host.Database.RestoreSnapshot();
        Play(levelText);
        Enter();

        // The last game's balls and blocks leave now; the clock is back where a new host's starts,
        // and the two frames of the constructor follow (its first one, before the level, brought
        // nothing a shot can tell).
        host.Restart(seed);
        host.Step(FrameSeconds);
        host.Step(FrameSeconds);
        host.AddFixedStepSystem(limit);
        Frames = 0;
        Outcome = LevelOutcome.Playing;
        straysReported = master.strays;
    }

    private static void Check(string levelText)
    {
        if (!LevelReader.TryRead(levelText, BlockDesigns.Names.Count, out _, out var problem))
        {
            throw new InvalidDataException(problem);
        }
    }

    // The board reads the level from this text, under the level's own path.
    private void Play(string levelText)
    {
        var path = BlockController.LevelPath(levelNumber - 1);
        board.loadText = p => p == path ? levelText : null;
    }

    private void Enter()
    {
        if (!LevelBootstrap.Enter(board, levelNumber))
        {
            throw new InvalidDataException("the board refused the level");
        }
    }

    /// <summary>
    /// A fixed speed for every shot, 1 to 4 (1: no fast-forward), or null (the default) for the
    /// game's own: x2 and x3 as a shot drags on.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The speed is outside 1 to 4.</exception>
    public int? Speed
    {
        get => master.shotSpeed.Fixed;
        set
        {
            if (value is < 1 or > ShotSpeed.BoostSpeed)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A fixed speed runs from 1 to {ShotSpeed.BoostSpeed}.");
            }

            master.shotSpeed.Fixed = value;
        }
    }

    /// <summary>
    /// What the HUD's level label shows ("LEVEL 12"); set it to name a level that is no level of
    /// the map. The HUD rebuilds the label only when another level is entered.
    /// </summary>
    public string LevelLabel
    {
        get => Label.Text;
        set => Label.Text = value ?? throw new ArgumentNullException(nameof(value));
    }

    private Ui.UiText Label => hud.gameUI?.Ui?.GetChild<Ui.UiText>("Stage") ?? throw new InvalidOperationException("The level screen has no game panel.");

    /// <summary>The board of the level being played.</summary>
    public BlockController Board => board;

    /// <summary>Where the level stands after the last shot.</summary>
    public LevelOutcome Outcome { get; private set; }

    /// <summary>Simulated frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Fires every ball at <paramref name="angleDegrees"/> from the horizontal (90 straight up)
    /// from the current launch point, waits until the board has settled the shot (with a drop-all
    /// after <paramref name="maxSeconds"/> simulated seconds) and reports the board.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The angle is not strictly between 0 and 180, or the time is not positive.</exception>
    /// <exception cref="InvalidOperationException">The level is already won or lost.</exception>
    public SimulatedShot Shoot(double angleDegrees, float maxSeconds = DefaultMaxSeconds)
    {
        if (!(maxSeconds > 0 && maxSeconds <= MaxShotSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(maxSeconds), maxSeconds, $"A shot needs a time limit above 0 and at most {MaxShotSeconds} seconds.");
        }

        var hitsBefore = board.hitsDealt;
        var launchX = Launch(angleDegrees);
        limit.Begin((long)Math.Ceiling(maxSeconds / FrameSeconds));
        var giveUpStep = limit.DropStep + (long)(SettleLimitSeconds / FrameSeconds);
        while (!aim.Enabled)
        {
            Step();
            if (limit.Steps > giveUpStep)
            {
                throw new InvalidOperationException($"The shot at {angleDegrees.ToString(CultureInfo.InvariantCulture)} degrees never settled.");
            }
        }

        limit.End();
        Outcome = Decide();
        return Report(angleDegrees, launchX, hitsBefore, null);
    }

    /// <summary>
    /// Uses an item between shots as a player would, through its HUD button, and reports the
    /// board after it: <see cref="LightningToken"/> strikes (and waits until the strike and what
    /// it set off are over), <see cref="ExtraBallsToken"/> gives the next shot its ten extra
    /// balls. An item that has run out is first refilled by watching its video, so this needs
    /// a simulator made with video ads.
    /// </summary>
    /// <exception cref="ArgumentException">The token names no item.</exception>
    /// <exception cref="InvalidOperationException">The level is decided, a shot is under way, or the item cannot be refilled.</exception>
    public SimulatedShot UseItem(string token)
    {
        var lightning = token == LightningToken;
        if (!lightning && token != ExtraBallsToken)
        {
            throw new ArgumentException($"'{token}' names no item; use {LightningToken} or {ExtraBallsToken}.", nameof(token));
        }

        RequireAiming();
        var button = (lightning ? hud.lightningBtn : hud.addBallBtn) ?? throw new InvalidOperationException("The HUD has no item buttons.");
        int Count() => lightning ? GameData.data.itemThunder : GameData.data.itemAddBall;
        var hitsBefore = board.hitsDealt;
        var launchX = master.startPos.X;
        if (Count() < 1)
        {
            button.PerformClick();
            StepUntil(() => Count() >= 1, AdScreens.VideoSeconds + 1f, $"item {token} was never refilled: no video is ready");
        }

        button.PerformClick();
        if (lightning)
        {
            StepUntil(() => button.Touchable && IsAiming && !master.settling, SettleLimitSeconds, "the lightning strike never ended");
            StepFor(AfterEffectSeconds);
        }
        else
        {
            Step();
        }

        Outcome = Decide();
        return Report(null, launchX, hitsBefore, token);
    }

    /// <summary>
    /// Takes the revive that the loss dialog offers, as if its video was watched to the end: the
    /// three rows nearest the launch line are blasted and play goes on. Only right after a loss.
    /// </summary>
    /// <exception cref="InvalidOperationException">The level is not lost, or the dialog offers no revive (a simulator without video ads).</exception>
    public void Revive()
    {
        if (Outcome != LevelOutcome.Lost)
        {
            throw new InvalidOperationException($"Only a lost level can be revived; this one is {Outcome.ToString().ToLowerInvariant()}.");
        }

        var dialog = hud.Result;
        if (dialog is not { IsShowing: true, State: ResultState.ReviveOffer })
        {
            throw new InvalidOperationException("The loss dialog offers no revive: it needs a ready video.");
        }

        dialog.Content.GetChild<Ui.UiButton>("Button_Star").PerformClick();
        StepUntil(() => dialog.State == ResultState.Closed, AdScreens.VideoSeconds + 1f, "the revive video never ended");
        StepFor(AfterEffectSeconds);
        StepUntil(() => IsAiming && !master.settling, SettleLimitSeconds, "the board never settled after the revive");

        // The field stays where it is: the next shot's end says whether the revive saved the level.
        Outcome = Decide() == LevelOutcome.Won ? LevelOutcome.Won : LevelOutcome.Playing;
    }

    /// <summary>
    /// Starts a shot at <paramref name="angleDegrees"/> from the horizontal (90 straight up) and
    /// returns at once with the launch point's UI x; frames then play it out.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The angle is not strictly between 0 and 180.</exception>
    /// <exception cref="InvalidOperationException">The level is decided, or a shot is still under way.</exception>
    public float Launch(double angleDegrees)
    {
        if (!(angleDegrees > 0 && angleDegrees < 180))
        {
            throw new ArgumentOutOfRangeException(nameof(angleDegrees), angleDegrees, "An aim must lie strictly between 0 and 180 degrees.");
        }

        RequireAiming();
        var launchX = master.startPos.X;
        var radians = angleDegrees * Math.PI / 180.0;
        var dir = Vector2.Normalize(new Vector2((float)Math.Cos(radians), (float)Math.Sin(radians)));

        // What the aiming control does on a release, minus its steepness test: the caller's
        // angle is taken as given.
        aim.Enabled = false;
        master.StartLaunchBall(dir);
        board.showWarning(false);
        board.hints?.OnShot();
        return launchX;
    }

    /// <summary>
    /// The launch point's UI x, in panel pixels; set between shots to start the next shot from
    /// there (as if the last shot's first ball had landed at that x).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The x is not finite or lies outside the panel.</exception>
    /// <exception cref="InvalidOperationException">A shot is under way.</exception>
    public float LaunchX
    {
        get => master.startPos.X;
        set
        {
            if (!(float.IsFinite(value) && value >= 0 && value <= CanvasSize.Width))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"A launch point lies within the panel, 0 to {CanvasSize.Width}.");
            }

            if (!IsAiming)
            {
                throw new InvalidOperationException("The launch point can only move between shots.");
            }

            master.startPos.X = value;
            aim.uiStartPos = master.startPos;
        }
    }

    /// <summary>True while the board waits for the next shot.</summary>
    public bool IsAiming => aim.Enabled;

    /// <summary>Gives the player <paramref name="count"/> more balls for good; only between shots.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The count is negative.</exception>
    /// <exception cref="InvalidOperationException">A shot is under way.</exception>
    public void AddBalls(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!IsAiming)
        {
            throw new InvalidOperationException("Balls can only be added between shots.");
        }

        master.onAddBalls(count);
    }

    /// <summary>Runs one more simulated frame.</summary>
    public void Step()
    {
        host.Step(FrameSeconds);
        Frames++;
    }

    private void RequireAiming()
    {
        if (Outcome != LevelOutcome.Playing)
        {
            throw new InvalidOperationException($"The level is already {Outcome.ToString().ToLowerInvariant()}.");
        }

        if (!IsAiming)
        {
            throw new InvalidOperationException("A shot is still under way.");
        }
    }

    private SimulatedShot Report(double? angle, float launchX, int hitsBefore, string? item)
    {
        var strays = master.strays - straysReported;
        straysReported = master.strays;
        return new SimulatedShot(angle, launchX, master.ballCount, GameData.data.currentScore, Outcome, board.warning?.Visible ?? false, board.hitsDealt - hitsBefore, Blocks(), item, Strays: strays)
        {
            Seconds = item is null ? master.shotSpeed.Seconds : 0,
        };
    }

    private void StepUntil(Func<bool> done, float limitSeconds, string failure)
    {
        for (var frame = 0L; !done(); frame++)
        {
            if (frame * FrameSeconds > limitSeconds)
            {
                throw new InvalidOperationException($"After {limitSeconds.ToString(CultureInfo.InvariantCulture)} simulated seconds {failure}.");
            }

            Step();
        }
    }

    private void StepFor(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / FrameSeconds); i++)
        {
            Step();
        }
    }

    // Counts the steps of a shot and drops all at its time limit, inside the step: how many
    // steps a frame runs must not move the drop.
    private sealed class ShotLimit(BallMaster master, MyLineRenderer aim) : IFixedStepSystem
    {
        private bool armed;

        /// <summary>Steps since the launch.</summary>
        public long Steps { get; private set; }

        /// <summary>The step after which the shot is dropped.</summary>
        public long DropStep { get; private set; }

        public void Begin(long dropStep)
        {
            Steps = 0;
            DropStep = dropStep;
            armed = true;
        }

        public void End() => armed = false;

        public void FixedStep(float dt)
        {
            Steps++;
            if (armed && Steps >= DropStep && !aim.Enabled)
            {
                armed = false;
                master.onDropped();
            }
        }
    }

    // The same test the board makes at the end of a shot: the win first, then the loss line.
    private LevelOutcome Decide()
    {
        if (board.blocks.Count == board.specialBlocks.Count)
        {
            return LevelOutcome.Won;
        }

        var groundY = board.ground?.SceneObject.Position.Y ?? board.goStartPos.Y - board.blockSize;
        var lossLine = groundY + board.blockSize;
        foreach (var block in board.blocks)
        {
            if (block.SceneObject.Position.Y <= lossLine)
            {
                return LevelOutcome.Lost;
            }
        }

        return LevelOutcome.Playing;
    }

    private List<SimulatedBlock> Blocks()
    {
        var list = new List<SimulatedBlock>(board.blocks.Count);
        foreach (var block in board.blocks)
        {
            var p = block.SceneObject.Position;
            var col = (int)MathF.Round((p.X - board.goStartPos.X) / board.blockSize);
            var row = (int)MathF.Round((p.Y - board.goStartPos.Y) / board.blockSize);
            list.Add(new SimulatedBlock(TemplateOf(block), col, row, block.hitLeft));
        }

        return list;
    }

    // Block objects are named after their template ("block_7").
    private static int TemplateOf(Block block)
    {
        var name = block.SceneObject.Name;
        const string prefix = "block_";
        return name.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var t)
            ? t
            : throw new InvalidOperationException($"Block object '{name}' is not named after its template.");
    }
}
