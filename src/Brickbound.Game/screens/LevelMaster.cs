using Brickbound.Engine.Scenes;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Screens;

/// <summary>
/// The one switch between the level screen's three panels: home, level map and game. It starts
/// levels through the board and shows the banner during play.
/// </summary>
public class LevelMaster : Component
{
    /// <summary>The current host's single instance, stored when the component is created; null when no host is current.</summary>
    public static LevelMaster? Instance
    {
        get => HostState.Found?.levelMaster;
        set => HostState.Current.levelMaster = value;
    }

    /// <summary>The home screen panel.</summary>
    public UiPanel? mainUI;

    /// <summary>The game panel: the HUD and the block view.</summary>
    public UiPanel? gameUI;

    /// <summary>The level map panel.</summary>
    public UiPanel? mapUI;

    /// <summary>The board; its object is switched on and off with the game.</summary>
    public BlockController? controller;

    /// <summary>Seconds into the first level played after which the map is built ahead of its first showing (see <see cref="GameMap.prepare"/>).</summary>
    public const float MapAheadSeconds = 1f;

    private bool mapAhead;

    /// <summary>
    /// Starts level index <paramref name="lv"/> (0-based) in the game panel. When its file is
    /// missing or cannot be used, shows the level map with a short message instead, keeps the
    /// current level as it was and returns false.
    /// </summary>
    public bool enterLevel(int lv)
    {
        var previous = GameData.data.currentLevel;
        GameData.data.currentLevel = lv;
        SetActive(mainUI, false);
        SetActive(mapUI, false);
        SetActive(gameUI, true);
        if (controller != null)
        {
            controller.SceneObject.SetActive(true);
        }

        var entered = controller?.loadLevel() ?? false;
        GameSDK.showBanner(AdCodes.DefaultTag);
        if (entered)
        {
            BuildMapAhead();
        }
        else
        {
            // The map offers levels whose file is missing or broken: the player goes back to it.
            // The board still holds the level played last, so that one stays the current level
            // (the HUD, the map's scroll and a later next level go by it); saved progress is untouched.
            GameData.data.currentLevel = previous;
            Host.Log.Warning($"Level {(lv + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)} cannot be played: back to the level map, level {(previous + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)} stays the current level.");
            enterLevelList();
            GameSDK.Service.Toast(NotAvailable(lv));
        }

        return entered;
    }

    /// <summary>The message shown when level index <paramref name="lv"/> cannot be played.</summary>
    public static string NotAvailable(int lv) =>
        "Level " + (lv + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not available yet";

    /// <summary>Shows the level map.</summary>
    public void enterLevelList()
    {
        SetActive(mainUI, false);
        SetActive(mapUI, true);
        SetActive(gameUI, false);
        controller?.SceneObject.SetActive(false);
        GameSDK.closeBanner();
    }

    /// <summary>Shows the home screen; the map panel is left as it is.</summary>
    public void enterHome()
    {
        SetActive(mainUI, true);
        SetActive(gameUI, false);
    }

    protected override void Awake() => HostState.Of(Host).levelMaster = this;

    protected override void OnDestroy()
    {
        if (Host.FindService<HostState>() is { } state && ReferenceEquals(state.levelMaster, this))
        {
            state.levelMaster = null;
        }
    }

    // A level always ends on a dialog that leads to the map: it is built a moment into the level,
    // in a frame where the player aims, not in the one that shows it.
    private void BuildMapAhead()
    {
        if (mapAhead || mapUI?.SceneObject.GetComponent<GameMap>() is not { } map)
        {
            return;
        }

        mapAhead = true;
        UiStage.For(Host).Root.DelayedCalls.Add(MapAheadSeconds, map.prepare);
    }

    private static void SetActive(UiPanel? panel, bool active) => panel?.SceneObject.SetActive(active);
}
