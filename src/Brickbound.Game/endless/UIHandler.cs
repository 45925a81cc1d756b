using System.Globalization;
using Brickbound.Ui;

namespace Brickbound.Game;

/// <summary>
/// The endless HUD: score, high score, ball count and the game-over text, and the pause, play,
/// sound and home buttons. The sound button only mutes for this game; the saved switch stays.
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

    /// <summary>The controller on the ball-count label.</summary>
    public TriggerAnimator? animator;

    /// <summary>Which sound button shows; true at every creation.</summary>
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

    /// <summary>Shows the game-over text.</summary>
    public void GameOver()
    {
        SetVisible(gameOverText, true);
        SetVisible(gameOverHomeButton, true);
    }

    /// <summary>Stops the game clock and shows the pause screen.</summary>
    public void OnPauseButtonPressed()
    {
        Host.Clock.TimeScale = 0f;
        SetVisible(pauseButton, false);
        SetVisible(pauseScreen, true);
    }

    /// <summary>Runs the game clock again and hides the pause screen.</summary>
    public void OnPlayButtonPressed()
    {
        Host.Clock.TimeScale = 1f;
        SetVisible(pauseButton, true);
        SetVisible(pauseScreen, false);
    }

    /// <summary>Flips the sound button and mutes or unmutes the cues.</summary>
    public void OnSoundButtonPressed()
    {
        soundOnVisible = !soundOnVisible;
        var onShowing = soundOnButton?.Visible ?? !soundOnVisible;
        SetVisible(soundOnButton, !onShowing);
        SetVisible(soundOffButton, onShowing);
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

        SetVisible(soundOnButton, soundOnVisible);
        SetVisible(soundOffButton, !soundOnVisible);
        UpdateBallCount(BallController.CurrentBallCount);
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
