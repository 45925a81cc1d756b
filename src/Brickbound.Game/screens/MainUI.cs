using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Screens;

/// <summary>The home screen: its play button goes straight into the first level on the very first start, and to the level map afterwards.</summary>
public class MainUI : Component
{
    /// <summary>The home panel, which holds "Button_Home_Play".</summary>
    public UiPanel? root;

    protected override void Start()
    {
        root?.Ui?.FindChild<UiButton>("Button_Home_Play")?.SetClick(OnPlay);
        root?.Ui?.FindChild<UiButton>(HomeDesign.EndlessButtonName)?.SetClick(OnEndless);
        if (root?.Ui?.FindChild<UiButton>(HomeDesign.SoundButtonName) is { } sound)
        {
            ShowSound(sound, GameData.data.soundOn);
            sound.SetClick(() =>
            {
                // One switch for the whole game: the pause dialog and the endless mode read the same setting.
                var on = !GameData.data.soundOn;
                GameData.data.soundOn = on;
                ShowSound(sound, on);
                Singleton<SoundManager>.Instance?.SetSoundOnOff(on);
            });
        }

        ShowEndlessBest();
    }

    // The background drift loops while the home screen is shown; it pauses with the panel off the stage.
    protected override void OnEnable()
    {
        if (root?.Ui is { } ui && ui.FindTransition(HomeDesign.DriftTransition) != null && !ui.IsPlayingTransition(HomeDesign.DriftTransition))
        {
            Drift(ui);
        }

        if (State == ComponentState.Started)
        {
            ShowEndlessBest();
            if (root?.Ui?.FindChild<UiButton>(HomeDesign.SoundButtonName) is { } sound)
            {
                ShowSound(sound, GameData.data.soundOn);
            }
        }
    }

    private static void ShowSound(UiButton button, bool on) => button.GetController(0).SelectedIndex = on ? 0 : 1;

    /// <summary>The endless best under its button, from the settings store; hidden before any endless game.</summary>
    private void ShowEndlessBest()
    {
        if (root?.Ui?.FindChild<UiText>(HomeDesign.EndlessBestName) is not { } label)
        {
            return;
        }

        var best = ScoreManager.SavedHighScore(Host);
        label.Visible = best > 0;
        label.SetVar("best", best);
        label.FlushVars();
    }

    private void OnPlay()
    {
        var master = LevelMaster.Instance;
        if (GameData.data.firstEnter)
        {
            master?.enterLevel(0);
            GameData.data.firstEnter = false;
        }
        else
        {
            master?.enterLevelList();
            GameSDK.showFullAd(GameSDK.remoteConfig.tap_home_start);
        }

        root?.SceneObject.SetActive(false);
    }

    // The endless game loads in the background behind a loading bar; the loader outlives this screen to report the end.
    private void OnEndless()
    {
        var loaderObject = Host.CreateObject("EndlessLoader");
        var loader = loaderObject.AddComponent<SceneLoader>();
        loader.persistent = true;
        loaderObject.DontDestroyOnLoad = true;
        loader.loadingListener = loaderObject.AddComponent<LoadingBarListener>();
        loader.StartLoading(EndlessScene.Name);
    }

    private static void Drift(UiComponent ui) => ui.PlayTransition(HomeDesign.DriftTransition, () => Drift(ui));
}
