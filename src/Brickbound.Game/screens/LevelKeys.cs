using Brickbound.Engine.Input;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Level;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Screens;

/// <summary>
/// The level screen's keys, each doing what a tap does: on the board Left/Right turn the aim
/// along the slider's fan (Shift for fine steps), Space or Enter fires, D drops all, P pauses and
/// F fast-forwards; in a dialog Space or Enter presses its main button (P also closes the pause);
/// on the map Up/Down/PageUp/PageDown scroll and Enter plays the current level; on the home
/// screen Enter plays. Buttons are pressed only where a tap could press them.
/// </summary>
public class LevelKeys : Component
{
    /// <summary>A turn of the slider's value per key press (the fan spans 0 to 1, about 166 degrees).</summary>
    public const float AimStep = 0.01f;

    /// <summary>A fine turn (with Shift).</summary>
    public const float FineAimStep = 0.001f;

    /// <summary>Share of the map's height that one page key scrolls.</summary>
    public const float PageShare = 0.85f;

    public UiPanel? home;
    public UiPanel? map;
    public UiPanel? game;
    public MyLineRenderer? aim;

    private Action<InputKey>? listener;

    protected override void OnEnable()
    {
        listener ??= OnKey;
        Host.Input.Key += listener;
    }

    protected override void OnDisable() => Host.Input.Key -= listener;

    private static bool Shown(UiPanel? panel) => panel is { SceneObject.ActiveInHierarchy: true, Ui: not null };

    private static bool Press(UiButton? button) => button?.TryClick() == true;

    /// <summary>
    /// An advert or the quit dialog lies over every screen and takes every touch: it takes the
    /// keys too. Space or Enter closes an advert once its close button shows; the quit dialog
    /// answers only to the pointer (and Escape).
    /// </summary>
    internal static bool OverlayTakes(Engine.Hosting.GameHost host, InputKey key)
    {
        var overlays = AdScreens.For(host).Overlays;
        if (overlays.Count == 0)
        {
            return false;
        }

        if (key is InputKey.Fire or InputKey.Confirm)
        {
            var close = overlays[^1] switch
            {
                FullScreenAd ad => ad.CloseButton,
                RewardedVideoAd video => video.CloseButton,
                _ => null,
            };
            Press(close);
        }

        return true;
    }

    private void OnKey(InputKey key)
    {
        var windows = UiStage.For(Host).Root.Windows;
        if (OverlayTakes(Host, key))
        {
            return;
        }

        if (windows.Count > 0)
        {
            OnDialogKey(windows[^1].ContentPane, key);
        }
        else if (Shown(game))
        {
            OnBoardKey(game!.Ui!, key);
        }
        else if (Shown(map))
        {
            OnMapKey(map!.Ui!, key);
        }
        else if (Shown(home) && key == InputKey.Confirm)
        {
            Press(home!.Ui!.FindChild<UiButton>("Button_Home_Play"));
        }
    }

    // The pause dialog continues on P, Space and Enter; the result dialog's main button is next
    // level, retry or revive, whichever it shows.
    private static void OnDialogKey(UiComponent? content, InputKey key)
    {
        if (content == null || key is not (InputKey.Fire or InputKey.Confirm or InputKey.Pause))
        {
            return;
        }

        if (content.FindChild<UiButton>("Conuinue") is { } resume)
        {
            Press(resume);
        }
        else if (key != InputKey.Pause)
        {
            Press(content.FindChild<UiButton>("Button_Star"));
        }
    }

    private void OnBoardKey(UiComponent panel, InputKey key)
    {
        switch (key)
        {
            case InputKey.AimLeft:
                Turn(-AimStep);
                break;
            case InputKey.AimRight:
                Turn(AimStep);
                break;
            case InputKey.AimLeftFine:
                Turn(-FineAimStep);
                break;
            case InputKey.AimRightFine:
                Turn(FineAimStep);
                break;
            case InputKey.Fire or InputKey.Confirm:
                if (aim is { Enabled: true, started: true })
                {
                    aim.launchBall(aim.calcPos());
                }

                break;
            case InputKey.DropAll:
                Press(panel.FindChild<UiButton>("Button_Recycle"));
                break;
            case InputKey.Pause:
                Press(panel.FindChild<UiButton>("Button_Pause"));
                break;
            case InputKey.FastForward:
                Press(panel.FindChild<UiButton>("Button_Speed"));
                break;
        }
    }

    // The keys move the slider's grip, so the aim shows on the slider as well as in the dots.
    private void Turn(float by)
    {
        if (aim is not { Enabled: true, started: true, slider: { } slider })
        {
            return;
        }

        slider.Value = Math.Clamp(slider.Value + by, slider.Min, slider.Max);
        aim.UpdateDots(aim.calcPos());
    }

    private static void OnMapKey(UiComponent panel, InputKey key)
    {
        var list = panel.FindChild<UiList>("MapList");
        var page = list == null ? 0f : list.Size.Y * PageShare / UiList.WheelStep;
        switch (key)
        {
            case InputKey.ScrollUp:
                list?.ScrollByWheel(1f);
                break;
            case InputKey.ScrollDown:
                list?.ScrollByWheel(-1f);
                break;
            case InputKey.PageUp:
                list?.ScrollByWheel(page);
                break;
            case InputKey.PageDown:
                list?.ScrollByWheel(-page);
                break;
            case InputKey.Confirm or InputKey.Fire:
                Press(panel.FindChild<UiButton>("Star"));
                break;
        }
    }
}
