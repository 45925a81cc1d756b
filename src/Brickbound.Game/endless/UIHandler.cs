using System.Globalization;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Endless;

/// <summary>
/// The endless HUD: score, high score, ball count, the game-over results, and the pause, play,
/// sound and home buttons. The sound button is the game's one sound switch: it starts from the
/// saved "sound_on" and saves what it is set to.
/// </summary>
public class UIHandler : Singleton<UIHandler>
{
    /// <summary>Prefix of the high-score label; the label has two lines.</summary>
    public const string TopPrefix = "TOP\n";

    public UiText? gameOverText;
    public UiText? scoreText;
    public UiText? highScoreText;
    public UiText? ballCount;
    public UiButton? pauseButton;
    public UiObject? pauseScreen;
    public UiButton? soundOnButton;
    public UiButton? soundOffButton;

    /// <summary>The home button shown with the game-over text; optional.</summary>
    public UiButton? gameOverHomeButton;

    /// <summary>The game-over panel that dims the field, holding the turn, the best and the new-best mark; optional.</summary>
    public UiComponent? results;

    /// <summary>The turn reached, on the results card.</summary>
    public UiText? resultTurn;

    /// <summary>The best, on the results card; its text has the variable "best".</summary>
    public UiText? resultBest;

    /// <summary>Shown on the results card when the game set a new best.</summary>
    public UiObject? newBestMark;

    /// <summary>The first turn's "Pull back and release" line with its knob; shown until the player's first endless shot ever.</summary>
    public UiComponent? pullHint;

    /// <summary>Saved once the pull hint has gone with a shot.</summary>
    public const string PullSeenKey = "seen_pull";

    private float hintClock;

    /// <summary>The controller on the ball-count label.</summary>
    public TriggerAnimator? animator;

    /// <summary>Which sound button shows; the saved sound switch from start-up on.</summary>
    public bool soundOnVisible = true;

    /// <summary>Shows <paramref name="n"/> as the score.</summary>
    public void UpdateScore(int n) => SetText(scoreText, Decimal(n));

    /// <summary>Shows "TOP" and <paramref name="n"/> on the second line.</summary>
    public void UpdateHighScore(int n) => SetText(highScoreText, TopPrefix + Decimal(n));

    /// <summary>Shows "x" and <paramref name="n"/>; pops on the current count, closes on 0.</summary>
    public void UpdateBallCount(int n)
    {
        SetText(ballCount, "x" + Decimal(n));
        if (n == BallController.CurrentBallCount)
        {
            animator?.SetTrigger(TriggerAnimator.Open);
        }
        else if (n == 0)
        {
            animator?.SetTrigger(TriggerAnimator.Close);
        }
    }

    /// <summary>Shows the game-over text and the results: the turn reached, the best, and whether it is a new one.</summary>
    public void GameOver()
    {
        SetVisible(gameOverText, true);
        SetVisible(gameOverHomeButton, true);
        if (results == null)
        {
            return;
        }

        var score = Singleton<ScoreManager>.Instance;
        var turn = ScoreManager.CurrentScore;
        SetText(resultTurn, Decimal(turn));
        resultBest?.SetVar("best", Decimal(Math.Max(turn, score?.HighScore ?? 0))).FlushVars();
        SetVisible(newBestMark, score?.IsNewBest ?? false);

        // The panel covers the HUD as it is now, and the card sits in its middle, whatever the screen's height.
        if (results.Parent is { } hud)
        {
            results.Position = System.Numerics.Vector2.Zero;
            results.Size = hud.Size;
            if (results.FindChild("card") is { } card)
            {
                card.Position = new System.Numerics.Vector2((hud.Size.X - card.Size.X) / 2, (hud.Size.Y - card.Size.Y) / 2);
            }
        }

        results.Visible = true;
    }

    /// <summary>The player shot: the pull hint is done for good.</summary>
    public void OnShot()
    {
        if (pullHint?.Visible == true)
        {
            pullHint.Visible = false;
            GameData.data.markSeen(PullSeenKey);
        }
    }

    /// <summary>Starts a new endless game.</summary>
    public void OnPlayAgainButtonPressed() => Singleton<GameManager>.Instance?.StartGameScreen();

    /// <summary>Stops the game clock and shows the pause screen (the pull hint steps aside meanwhile).</summary>
    public void OnPauseButtonPressed()
    {
        Host.Clock.TimeScale = 0f;
        SetVisible(pauseButton, false);
        SetVisible(pauseScreen, true);

        // The first turn's hint sits where the pause screen's buttons are: it waits for the game.
        SetVisible(pullHint, false);
    }

    /// <summary>Runs the game clock again and hides the pause screen.</summary>
    public void OnPlayButtonPressed()
    {
        Host.Clock.TimeScale = 1f;
        SetVisible(pauseButton, true);
        SetVisible(pauseScreen, false);
        SetVisible(pullHint, !GameData.data.seen(PullSeenKey));
    }

    /// <summary>Flips the sound button, mutes or unmutes the cues and saves the switch.</summary>
    public void OnSoundButtonPressed()
    {
        soundOnVisible = !soundOnVisible;
        var onShowing = soundOnButton?.Visible ?? !soundOnVisible;
        SetVisible(soundOnButton, !onShowing);
        SetVisible(soundOffButton, onShowing);
        GameData.data.soundOn = soundOnVisible;
        Singleton<SoundManager>.Instance?.SetSoundOnOff(soundOnVisible);
    }

    /// <summary>Leaves for the main screen.</summary>
    public void OnHomeButtonPressed()
    {
        Host.Log.Info("Exit to Main Screen");
        Singleton<GameManager>.Instance?.ExitToMainScreen();
    }

    protected override void Start()
    {
        if (ballCount != null)
        {
            animator = TriggerAnimator.Find(ballCount);
        }

        // A player expects one sound setting for the whole game: the endless mode starts from it.
        soundOnVisible = GameData.data.soundOn;
        SetVisible(soundOnButton, soundOnVisible);
        SetVisible(soundOffButton, !soundOnVisible);
        UpdateBallCount(BallController.CurrentBallCount);
        SetVisible(pullHint, !GameData.data.seen(PullSeenKey));
    }

    protected override void Update()
    {
        if (pullHint?.Visible != true || pullHint.FindChild("knob") is not { } knob)
        {
            return;
        }

        // The knob is drawn back down slowly, then springs up: pull back, release.
        hintClock = (hintClock + Host.Clock.UnscaledDeltaTime) % 1.6f;
        var pull = hintClock < 1.2f ? hintClock / 1.2f : 1f - ((hintClock - 1.2f) / 0.4f);
        knob.Position = new System.Numerics.Vector2(pullHint.Size.X / 2, 110 + (80f * pull * pull));
    }

    private static string Decimal(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static void SetText(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }

    private static void SetVisible(UiObject? obj, bool visible)
    {
        if (obj != null)
        {
            obj.Visible = visible;
        }
    }
}
