using System.Numerics;
using Brickbound.Engine.Input;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Screens;
using Brickbound.Ui;

namespace Brickbound.Game.Endless;

/// <summary>
/// The endless screen's keys, each doing what the pointer does: Left/Right turn an aim that shows
/// as the pull-back line (Shift for fine steps), Space or Enter shoots along it, D drops all, P
/// pauses and resumes, F fast-forwards; on the game-over panel Enter plays again. A key aim is a
/// drag made for the player: pulled back from the launch point, opposite the shot.
/// </summary>
public class EndlessKeys : Component
{
    /// <summary>Degrees one turn moves the aim.</summary>
    public const float AimStep = 2f;

    /// <summary>Degrees of a fine turn (with Shift).</summary>
    public const float FineAimStep = 0.2f;

    /// <summary>The flattest aim, degrees above the horizontal, to either side.</summary>
    public const float FlattestAim = 8f;

    // World units the key aim pulls back: a drag the aim line shows well.
    private const float PullBack = 3f;

    public UiComponent? hud;
    public BallDragLaunch? drag;
    public BallController? balls;

    /// <summary>The key aim, degrees from the horizontal to the right: 90 straight up, more is to the left.</summary>
    public float aimDegrees = 90f;

    private Action<InputKey>? listener;

    protected override void OnEnable()
    {
        listener ??= OnKey;
        Host.Input.Key += listener;
    }

    protected override void OnDisable() => Host.Input.Key -= listener;

    private static bool Press(UiButton? button) => button?.TryClick() == true;

    private void OnKey(InputKey key)
    {
        if (hud == null || LevelKeys.OverlayTakes(Host, key))
        {
            return;
        }

        var confirm = key is InputKey.Fire or InputKey.Confirm;
        if (hud.FindChild<UiComponent>("results") is { IsShown: true } results)
        {
            if (confirm)
            {
                Press(results.FindChild<UiComponent>("card")?.FindChild<UiButton>("playAgain"));
            }

            return;
        }

        if (hud.FindChild<UiComponent>("pauseScreen") is { IsShown: true } pause)
        {
            if (confirm || key == InputKey.Pause)
            {
                Press(pause.FindChild<UiButton>("play"));
            }

            return;
        }

        switch (key)
        {
            case InputKey.AimLeft:
                Turn(AimStep);
                break;
            case InputKey.AimRight:
                Turn(-AimStep);
                break;
            case InputKey.AimLeftFine:
                Turn(FineAimStep);
                break;
            case InputKey.AimRightFine:
                Turn(-FineAimStep);
                break;
            case InputKey.Fire or InputKey.Confirm:
                if (CanAim() && drag != null)
                {
                    if (!drag.isDragging)
                    {
                        Aim();
                    }

                    drag.DragEnd();
                }

                break;
            case InputKey.DropAll:
                Press(hud.FindChild<UiComponent>("bottom")?.FindChild<UiButton>("drop"));
                break;
            case InputKey.Pause:
                Press(hud.FindChild<UiComponent>("top")?.FindChild<UiButton>("pause"));
                break;
            case InputKey.FastForward:
                Press(hud.FindChild<UiComponent>("bottom")?.FindChild<UiButton>("speed"));
                break;
        }
    }

    // Aiming takes input only while a press of the input surface would.
    private bool CanAim() => drag is { uiCanvas.Touchable: true } && balls != null;

    private void Turn(float by)
    {
        if (!CanAim())
        {
            return;
        }

        aimDegrees = Math.Clamp(aimDegrees + by, FlattestAim, 180f - FlattestAim);
        Aim();
    }

    // A drag from the launch point to a point pulled back opposite the aim, as a finger would make it.
    private void Aim()
    {
        var camera = Host.FindObjectOfType<Camera>();
        if (drag == null || balls == null || camera == null)
        {
            return;
        }

        var radians = aimDegrees * MathF.PI / 180f;
        var start = balls.BallStartPos;
        var pulled = start - (PullBack * new Vector2(MathF.Cos(radians), MathF.Sin(radians)));
        drag.isDragging = true;
        drag.dragStartWorldPos = new Vector3(start, 0f);
        drag.pointerScreen = camera.WorldToScreen(pulled);
    }
}
