using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Screens;

/// <summary>
/// The pause dialog: close or continue, the sound switch "Music" and the shake switch "Shake", a retry of the level and the way
/// back to the level map. The game clock keeps running under it. Buttons that leave it close every
/// window; once one has, later clicks of the same dialog do nothing.
/// </summary>
public sealed class PauseDialog
{
    private readonly GameUI hud;
    private readonly UiRoot stage;
    private readonly UiButton music;
    private readonly UiButton? shake;
    private bool left;

    private PauseDialog(GameUI hud, UiRoot stage, UiComponent content)
    {
        this.hud = hud;
        this.stage = stage;
        Content = content;
        music = content.GetChild<UiButton>("Music");
        shake = content.FindChild<UiButton>("Shake");
    }

    /// <summary>The dialog's component.</summary>
    public UiComponent Content { get; }

    /// <summary>The window it is shown in.</summary>
    public UiWindow? Window { get; private set; }

    /// <summary>Creates the dialog from the package, shows it and binds its buttons.</summary>
    public static PauseDialog Open(GameUI hud, UiRoot stage)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(stage);
        var content = UiRegistry.For(hud.Host).Create<UiComponent>(BlockController.Package, DialogDesigns.Pause)
            ?? throw new InvalidOperationException($"The design '{DialogDesigns.Pause}' of package {BlockController.Package} is not registered.");
        var dialog = new PauseDialog(hud, stage, content);
        dialog.Window = GameUI.showPopupWindow(content, DialogDesigns.PauseTransition, stage);
        dialog.Bind();
        return dialog;
    }

    private void Bind()
    {
        Content.GetChild<UiButton>("Close").SetClick(Leave);
        Content.GetChild<UiButton>("Conuinue").SetClick(Leave);
        ShowSound(GameData.data.soundOn);
        music.SetClick(ToggleSound);
        if (shake != null)
        {
            ShowOn(shake, GameData.data.shakeOn);
            shake.SetClick(() =>
            {
                var on = !GameData.data.shakeOn;
                GameData.data.shakeOn = on;
                ShowOn(shake, on);
            });
        }
        Content.GetChild<UiButton>("Level").SetClick(() =>
        {
            if (TryLeave())
            {
                LevelMaster.Instance?.enterLevelList();
                stage.CloseAllWindows();
                GameSDK.showFullAd(GameSDK.remoteConfig.quit_from_level);
            }
        });
        Content.GetChild<UiButton>("RETRY").SetClick(() =>
        {
            if (TryLeave())
            {
                hud.blockController?.onResetGame();
                stage.CloseAllWindows();
                GameSDK.showFullAd(GameSDK.remoteConfig.tap_retry);
                GameSDK.track("pause_continue_click");
            }
        });
    }

    private void ToggleSound()
    {
        var on = !GameData.data.soundOn;
        GameData.data.soundOn = on;
        ShowSound(on);
        Singleton<SoundManager>.Instance?.SetSoundOnOff(on);
    }

    private void ShowSound(bool on) => ShowOn(music, on);

    private static void ShowOn(UiButton button, bool on) => button.GetController(0).SelectedIndex = on ? 0 : 1;

    private void Leave()
    {
        if (TryLeave())
        {
            stage.CloseAllWindows();
        }
    }

    // A double tap can land twice before the window is gone; only the first one acts.
    private bool TryLeave()
    {
        if (left)
        {
            return false;
        }

        left = true;
        return true;
    }
}
