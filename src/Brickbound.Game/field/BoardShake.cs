using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Field;

/// <summary>
/// A short shake of the board when a bomb goes off: the block view, its back and the ball layer
/// move together by a small offset that dies away. The player can switch it off (saved as
/// "shake_on"). The objects come back exactly to where they rest, and a layout that moves them
/// meanwhile only moves where they rest.
/// </summary>
public class BoardShake : Component
{
    /// <summary>How long one shake lasts, seconds.</summary>
    public const float Seconds = 0.3f;

    /// <summary>Largest offset at the start of a shake, pixels.</summary>
    public const float Amplitude = 9f;

    /// <summary>Names of the game panel's children that shake.</summary>
    public static readonly string[] Shaken = ["boardBack", "Song", "ballLayer"];

    /// <summary>The game panel, set by the scene description.</summary>
    public UiPanel? map;

    private readonly List<(UiObject Target, Vector2 Home, Vector2 Set)> targets = [];
    private float left;
    private float age;
    private Vector2 applied;

    /// <summary>The offset the shaken objects carry now, pixels.</summary>
    public Vector2 Offset => applied;

    /// <summary>True while a shake is under way.</summary>
    public bool IsShaking => left > 0f;

    /// <summary>Starts a shake, or starts it again at full strength, unless the player switched shaking off.</summary>
    public void Kick()
    {
        if (GameData.data.shakeOn)
        {
            left = Seconds;
            age = 0f;
        }
    }

    /// <summary>Ends any shake at once and puts the objects back.</summary>
    public void Stop()
    {
        left = 0f;
        Apply(Vector2.Zero);
    }

    protected override void Start()
    {
        if (map?.Ui is { } ui)
        {
            foreach (var name in Shaken)
            {
                if (ui.FindChild(name) is { } target)
                {
                    targets.Add((target, target.Position, target.Position));
                }
            }
        }
    }

    protected override void LateUpdate()
    {
        if (left <= 0f)
        {
            return;
        }

        var dt = Host.Clock.DeltaTime;
        left = MathF.Max(0f, left - dt);
        age += dt;
        var k = left / Seconds;

        // Two incommensurate wobbles, so the board jitters rather than swings along one line.
        var wobble = new Vector2(MathF.Sin(age * 97f), MathF.Cos(age * 71f));
        Apply(left > 0f ? wobble * (Amplitude * k * k) : Vector2.Zero);
    }

    protected override void OnDisable() => Stop();

    private void Apply(Vector2 offset)
    {
        if (offset == applied)
        {
            return;
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var (target, rest, set) = targets[i];

            // Moved by someone else since the last shake step: that is its new resting place.
            if (target.Position != set)
            {
                rest = target.Position - applied;
            }

            target.Position = rest + offset;
            targets[i] = (target, rest, target.Position);
        }

        applied = offset;
    }
}
