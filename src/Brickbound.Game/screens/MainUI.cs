using Brickbound.Engine.Scenes;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game;

/// <summary>The home screen: its play button goes straight into the first level on the very first start, and to the level map afterwards.</summary>
public class MainUI : Component
{
    /// <summary>The home panel, which holds "Button_Home_Play".</summary>
    public UiPanel? root;

    protected override void Start()
    {
        root?.Ui?.FindChild<UiButton>("Button_Home_Play")?.SetClick(OnPlay);
        root?.Ui?.FindChild<UiButton>(HomeDesign.EndlessButtonName)?.SetClick(OnEndless);
    }

    // The background drift loops while the home screen is shown; it pauses with the panel off the stage.
    protected override void OnEnable()
    {
        if (root?.Ui is { } ui && ui.FindTransition(HomeDesign.DriftTransition) != null && !ui.IsPlayingTransition(HomeDesign.DriftTransition))
        {
            Drift(ui);
        }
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
