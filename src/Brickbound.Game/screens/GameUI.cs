using Brickbound.Engine.Scenes;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game;

/// <summary>The in-game HUD. This part holds the score bar that follows the level's score towards its target.</summary>
public class GameUI : Component
{
    /// <summary>Ratio of score to target for the first star mark.</summary>
    public const float OneStar = 0.33f;

    /// <summary>Ratio for the second star mark.</summary>
    public const float TwoStars = 0.66f;

    /// <summary>Ratio for the third star mark.</summary>
    public const float ThreeStars = 0.99f;

    /// <summary>How long the bar takes to reach a new score, seconds.</summary>
    public const float ScoreTweenSeconds = 0.02f;

    public UiPanel? gameUI;
    public UiProgressBar? scoreBar;
    public BlockController? controller;

    private UiWindow? result;

    /// <summary>Star marks reached at a ratio of score to target (NaN and infinity reach all three).</summary>
    public static int StarPage(float ratio) => ratio < OneStar ? 0 : ratio < TwoStars ? 1 : ratio < ThreeStars ? 2 : 3;

    /// <summary>Shows <paramref name="score"/> against the level's target on the score bar.</summary>
    public void updateScore(int score)
    {
        if (scoreBar == null)
        {
            return;
        }

        var ratio = (float)score / GameData.data.currentLevelScore;
        scoreBar.TweenValue(ratio * 100f, ScoreTweenSeconds);
        scoreBar.GetController(0).SelectedIndex = StarPage(ratio);
    }

    /// <summary>
    /// Shows the end of the level: won when <paramref name="success"/>. A tap anywhere plays the
    /// level again. One result shows at a time; a second call while it is up changes nothing.
    /// </summary>
    public void showDead(bool success)
    {
        var stage = gameUI?.Ui?.Stage;
        if (stage == null || (result != null && stage.IsShowing(result)))
        {
            return;
        }

        result = ResultMessage.Build(success, GameData.data.currentScore, () =>
        {
            stage.CloseAllWindows();
            controller?.onResetGame();
        });
        stage.ShowWindow(result);
    }

    protected override void Start() => scoreBar = gameUI?.Ui?.FindChild<UiProgressBar>("ProgressBar_Star");
}
