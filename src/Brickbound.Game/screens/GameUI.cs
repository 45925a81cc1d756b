using System.Globalization;
using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Animation;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Screens;

/// <summary>
/// The in-game HUD: the score bar that follows the level's score towards its target, the level
/// label, the back and pause buttons, the extra-balls and lightning items with their saved
/// counts and video refills, and the pause and result dialogs it opens.
/// </summary>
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

    /// <summary>Extra balls one use of the item gives for the next launch.</summary>
    public const int ExtraBallsPerUse = 10;

    /// <summary>Extra-balls count after a watched video (it is set, not added).</summary>
    public const int AddBallRefill = 5;

    /// <summary>Lightning count after a watched video (it is set, not added).</summary>
    public const int LightningRefill = 2;

    public UiPanel? gameUI;
    public UiButton? addBallBtn;
    public UiButton? lightningBtn;
    public BallMaster? ballMaster;
    public BlockController? blockController;
    public UiProgressBar? scoreBar;

    // The level the label shows; -1 before it first shows one.
    private int shownLevel = -1;

    /// <summary>The result dialog on screen, or null.</summary>
    public ResultDialog? Result { get; private set; }

    /// <summary>The pause dialog last opened, or null.</summary>
    public PauseDialog? Pause { get; private set; }

    private UiComponent? Panel => gameUI?.Ui;

    private BallMaster? Launcher => ballMaster ?? blockController?.master;

    /// <summary>Star marks reached at a ratio of score to target (NaN and infinity reach all three).</summary>
    public static int StarPage(float ratio) => ratio < OneStar ? 0 : ratio < TwoStars ? 1 : ratio < ThreeStars ? 2 : 3;

    /// <summary>Wraps <paramref name="content"/> in a modal full-screen window on the stage, playing <paramref name="transition"/> when given.</summary>
    /// <exception cref="InvalidOperationException">There is no stage to show it on.</exception>
    public static UiWindow showPopupWindow(UiComponent content, string? transition, UiRoot stage)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(stage);
        // The window keeps its design size: the stage fits it to the screen and centres the card.
        var window = new UiWindow(content) { Name = content.Name + "Window", Modal = true };
        stage.ShowWindow(window);
        stage.AdjustModalLayers();
        if (transition != null)
        {
            // The fade of the design, and a short rise to the place the window gave the dialog.
            content.PlayTransition(transition);
            var place = content.Position;
            content.Position = place + new Vector2(0f, DialogDesigns.RiseDistance);
            stage.Tweens.Move(content, place, DialogDesigns.RiseSeconds, Ease.BackOut);
        }

        return window;
    }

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

    /// <summary>Writes an item count into its button's "Nu": "AD" when none are left (a tap then offers a video).</summary>
    public static void setItemCount(UiButton btn, int count)
    {
        ArgumentNullException.ThrowIfNull(btn);
        btn.GetChild<UiText>("Nu").Text = count == 0 ? "AD" : count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Rebuilds the level label "Stage" from the 1-based number of the level being played.</summary>
    public void refreshLevel()
    {
        var label = Panel?.FindChild<UiText>("Stage");
        if (label == null)
        {
            return;
        }

        shownLevel = GameData.data.currentLevel;
        label.SetVar("Level", shownLevel + 1);
        label.FlushVars();
    }

    /// <summary>Opens the pause dialog.</summary>
    public void showPause() => Pause = PauseDialog.Open(this, Stage);

    /// <summary>
    /// Opens the result dialog: a win when <paramref name="success"/>, else a loss with its revive
    /// offer. While one is on screen a second call changes nothing, so the repeated ends of one
    /// strike or shot make one dialog.
    /// </summary>
    public void showDead(bool success)
    {
        if (Result is { IsShowing: true })
        {
            Host.Log.Info($"A result dialog is already open; the second end of the level ({(success ? "won" : "lost")}) is ignored.");
            return;
        }

        // The game plays on under the pause dialog, so a level can end while it is open: the
        // result takes its place instead of opening on top of it.
        if (Stage.Windows.Count > 0)
        {
            Stage.CloseAllWindows();
        }

        Result = ResultDialog.Open(this, Stage, success);
    }

    /// <inheritdoc />
    protected override void OnEnable() => refreshLevel();

    /// <inheritdoc />
    protected override void Start()
    {
        var panel = Panel ?? throw new InvalidOperationException("GameUI needs its game panel (gameUI) before it starts.");
        DialogDesigns.Register(gameUI!.Registry);
        panel.GetChild<UiButton>("Button_Pause").SetClick(OnPause);
        panel.GetChild<UiButton>("Button_Back").SetClick(OnBack);
        scoreBar = panel.FindChild<UiProgressBar>("ProgressBar_Star");
        addBallBtn = panel.GetChild<UiButton>("Button_addball");
        lightningBtn = panel.GetChild<UiButton>("Button_lightning");
        lightningBtn.GetController(0).SetSelectedIndex(1, silent: true);
        addBallBtn.SetClick(OnAddBall);
        setItemCount(addBallBtn, GameData.data.itemAddBall);
        lightningBtn.SetClick(OnLightning);
        setItemCount(lightningBtn, GameData.data.itemThunder);
        refreshLevel();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The panel may be switched on again without this component being switched off and on.
        if (shownLevel != GameData.data.currentLevel)
        {
            refreshLevel();
        }
    }

    // The host's stage, not the panel's: the panel leaves the stage when the map is shown.
    private UiRoot Stage => UiStage.For(Host).Root;

    private void OnPause()
    {
        showPause();
        GameSDK.track("pause_click");
        GameSDK.showFullAd(GameSDK.remoteConfig.tap_pause);
    }

    private void OnBack()
    {
        LevelMaster.Instance?.enterLevelList();
        Stage.CloseAllWindows();
        GameSDK.showFullAd(GameSDK.remoteConfig.quit_from_level);
    }

    private void OnAddBall()
    {
        var button = addBallBtn!;
        if (GameData.data.itemAddBall < 1)
        {
            GameSDK.track("video_add_balls");
            GameSDK.showVideoAd(AdCodes.DefaultTag, watched =>
            {
                if (watched)
                {
                    GameData.data.itemAddBall = AddBallRefill;
                    setItemCount(button, GameData.data.itemAddBall);
                }
            });
            return;
        }

        GameSDK.track("use_add_balls");
        Singleton<SoundManager>.Instance?.playAddBall();
        var launcher = Launcher;
        if (launcher != null)
        {
            blockController?.playEffect(LevelEffects.AddBalls, launcher.startPos, null);
            launcher.onAddExtraBalls(ExtraBallsPerUse);
        }

        GameData.data.itemAddBall -= 1;
        setItemCount(button, GameData.data.itemAddBall);
    }

    private void OnLightning()
    {
        var button = lightningBtn!;

        // A click forwarded by code reaches an untouchable button too: the strike still plays.
        if (!button.Touchable)
        {
            return;
        }

        if (GameData.data.itemThunder < 1)
        {
            GameSDK.track("video_flash");
            GameSDK.showVideoAd(AdCodes.DefaultTag, watched =>
            {
                if (watched)
                {
                    GameData.data.itemThunder = LightningRefill;
                    setItemCount(button, GameData.data.itemThunder);
                }
            });
            return;
        }

        GameSDK.track("use_flash", "");
        GameData.data.itemThunder -= 1;
        button.Touchable = false;
        if (blockController == null)
        {
            button.Touchable = true;
        }
        else
        {
            blockController.onLightning(() => button.Touchable = true);
        }

        setItemCount(button, GameData.data.itemThunder);
    }
}
