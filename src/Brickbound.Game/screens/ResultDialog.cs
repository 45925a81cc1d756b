using System.Globalization;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Animation;

namespace Brickbound.Game.Screens;

/// <summary>
/// The end-of-level dialog. A win earns stars by the ratio of score to target, saves the better
/// star count, unlocks the next level and offers it after one second. A loss offers a revive by
/// video with a five-second countdown when a video is ready; giving up (or having no video)
/// turns it into the failed look with retry and the way back to the map.
/// </summary>
public sealed class ResultDialog
{
    /// <summary>Seconds the next-level button ignores taps after a win.</summary>
    public const float NextLevelBlockSeconds = 1f;

    /// <summary>Seconds the revive offer waits before giving up.</summary>
    public const float ReviveSeconds = 5f;

    /// <summary>Real seconds the dialog is on screen before a paced full-screen ad may cover it: time to read the stars.</summary>
    public const float ReadSeconds = 2.5f;

    private readonly GameUI hud;
    private readonly UiRoot stage;
    private readonly UiButton startBtn;
    private readonly UiButton close;
    private readonly int n;
    private Tween? timer;

    private ResultDialog(GameUI hud, UiRoot stage, UiComponent content)
    {
        this.hud = hud;
        this.stage = stage;
        Content = content;
        startBtn = content.GetChild<UiButton>("Button_Star");
        close = content.GetChild<UiButton>("Close");
        n = GameData.data.currentLevel + 1;
    }

    /// <summary>The dialog's component ("Prop").</summary>
    public UiComponent Content { get; }

    /// <summary>The window it is shown in.</summary>
    public UiWindow Window { get; private set; } = null!;

    /// <summary>True while the dialog is on the stage.</summary>
    public bool IsShowing => Window.IsShowing;

    /// <summary>Where the dialog stands.</summary>
    public ResultState State { get; private set; }

    /// <summary>Stars earned by a win (0 to 3); 0 for a loss.</summary>
    public int Stars { get; private set; }

    private string LevelAction => "level_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Creates "Prop" from the package, shows it and runs the win or loss set-up.</summary>
    public static ResultDialog Open(GameUI hud, UiRoot stage, bool success)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(stage);
        var content = UiRegistry.For(hud.Host).Create<UiComponent>(BlockController.Package, DialogDesigns.Result)
            ?? throw new InvalidOperationException($"The design '{DialogDesigns.Result}' of package {BlockController.Package} is not registered.");
        var dialog = new ResultDialog(hud, stage, content);
        dialog.Window = GameUI.showPopupWindow(content, DialogDesigns.ResultTransition, stage);
        GameSDK.holdFullAds(ReadSeconds, () => dialog.IsShowing);

        // What the end of a level saves (its analytics event; on a win the count of wins, the
        // stars and their total and the next level) reaches the disk in one commit: the frame the
        // dialog opens in waits for the disk once instead of once a value.
        using (hud.Host.Database.Batch())
        {
            GameSDK.track("level_end_all_over_today", dialog.LevelAction);
            if (success)
            {
                dialog.SetUpWin();
            }
            else
            {
                dialog.SetUpLoss();
            }
        }

        content.GetChild<UiText>("LV").SetVar("level", dialog.n).FlushVars();
        return dialog;
    }

    private void SetUpWin()
    {
        State = ResultState.Won;
        var data = GameData.data;
        var ratio = (float)data.currentScore / (float)data.currentLevelScore;
        Stars = GameUI.StarPage(ratio);
        var won = data.levelsWon;
        data.levelsWon = won < int.MaxValue ? Math.Max(0, won) + 1 : won;
        if (data.getStar(data.currentLevel) < Stars)
        {
            data.setStar(data.currentLevel, Stars);
        }

        data.unlockNextLv();
        GameSDK.showFullAd(GameSDK.remoteConfig.level_end);
        Singleton<SoundManager>.Instance?.playWin();
        if (Stars >= 1)
        {
            Content.GetController(1).SelectedIndex = Stars;
        }

        Content.FindChild<UiText>("score")?.SetVar("score", data.currentScore).FlushVars();
        close.SetClick(LeaveToMap);

        // A tap meant for the last shot must not skip straight into the next level.
        startBtn.Touchable = false;
        stage.DelayedCalls.Add(NextLevelBlockSeconds, () => startBtn.Touchable = true);
        startBtn.GetController(0).SelectedIndex = 2;
        startBtn.SetClick(NextLevel);
    }

    private void SetUpLoss()
    {
        GameSDK.track("level_failed_all_over_today", LevelAction);
        Singleton<SoundManager>.Instance?.playDead();
        if (!GameSDK.hasVideoAd(AdCodes.DefaultTag))
        {
            Fail();
            return;
        }

        State = ResultState.ReviveOffer;
        var bar = Content.GetChild<UiProgressBar>("n16");
        timer = bar.TweenValue(0f, ReviveSeconds).OnComplete(Fail);
        Content.GetController(0).SelectedIndex = 2;
        startBtn.GetController(0).SelectedIndex = 3;
        startBtn.SetClick(Revive);
        close.SetClick(Fail);
    }

    private void NextLevel()
    {
        // A click forwarded by code reaches the button in its blocked second too.
        if (!startBtn.Touchable || !TryClose())
        {
            return;
        }

        var next = GameData.data.currentLevel + 1;
        LevelMaster.Instance?.enterLevel(next);
        hud.refreshLevel();
        stage.CloseAllWindows();
        GameSDK.showFullAd(GameSDK.remoteConfig.tap_next_level);
    }

    private void Revive()
    {
        if (State is not (ResultState.ReviveOffer or ResultState.WaitingForVideo))
        {
            return;
        }

        timer?.Kill(complete: false);
        State = ResultState.WaitingForVideo;
        GameSDK.track("video_revive");
        GameSDK.showVideoAd(AdCodes.DefaultTag, watched =>
        {
            if (!watched)
            {
                return;
            }

            // The answer can come after the player gave up or left; the board has moved on then.
            if (State != ResultState.WaitingForVideo || !IsShowing)
            {
                hud.Host.Log.Warning($"A revive video finished after its dialog was {State}; the revive is not given.");
                return;
            }

            State = ResultState.Closed;
            hud.blockController?.reborn();
            stage.CloseAllWindows();
        });
    }

    /// <summary>The give-up action: the failed look, retry on the main button, the map on "Close". Runs once.</summary>
    private void Fail()
    {
        if (State is ResultState.Failed or ResultState.Closed || !IsShowing)
        {
            return;
        }

        timer?.Kill(complete: false);
        State = ResultState.Failed;
        GameSDK.showFullAd(GameSDK.remoteConfig.level_end);
        Content.GetController(0).SelectedIndex = 1;
        startBtn.GetController(0).SelectedIndex = 1;
        startBtn.SetClick(Retry);
        close.SetClick(LeaveToMap);
    }

    private void Retry()
    {
        if (!TryClose())
        {
            return;
        }

        GameSDK.track("fail_retry_click", LevelAction);
        hud.blockController?.onResetGame();
        stage.CloseAllWindows();
        GameSDK.showFullAd(GameSDK.remoteConfig.tap_retry);
    }

    private void LeaveToMap()
    {
        if (TryClose())
        {
            LevelMaster.Instance?.enterLevelList();
            stage.CloseAllWindows();
        }
    }

    // A double tap can land twice before the window is gone; only the first one acts.
    private bool TryClose()
    {
        if (State == ResultState.Closed)
        {
            return false;
        }

        State = ResultState.Closed;
        return true;
    }
}
