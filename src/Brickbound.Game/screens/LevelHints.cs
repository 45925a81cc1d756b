using System.Numerics;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Content;
using Brickbound.Game.Field;
using Brickbound.Game.Services;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Screens;

/// <summary>
/// First-time hints of the level mode. In the first level, until the player's first shot, an
/// animated line says how to aim: a finger sweeps from side to side under "Drag to aim, release
/// to shoot". The first time a level holds a kind of special block the player has not met
/// (bombs, beams, extra ball, random direction), a card names what it does, once per kind: a tap
/// or the next shot puts it away, and the next new kind of that level follows. What has been
/// shown is saved, so a hint never comes back.
/// </summary>
public class LevelHints : Component
{
    /// <summary>The game panel's child holding the aiming line and its finger.</summary>
    public const string AimHintName = "aimHint";

    /// <summary>The game panel's card about a special block.</summary>
    public const string CardName = "blockCard";

    /// <summary>The line of the first level.</summary>
    public const string AimText = "Drag to aim, release to shoot";

    /// <summary>Saved once the aiming line has gone with a shot.</summary>
    public const string AimSeenKey = "seen_aim";

    /// <summary>Seconds of one sweep of the finger, there and back.</summary>
    public const float SweepSeconds = 2.4f;

    /// <summary>The special kinds a card explains, in the order cards come: saved key, a template of the kind, the card's line.</summary>
    public static readonly (string Key, int Template, string Text)[] Kinds =
    [
        ("seen_bombs", 7, "Bombs clear their row, column or area"),
        ("seen_beams", 11, "Beams hit a whole row or column per ball"),
        ("seen_extra_ball", 14, "Rings with +1 give you one more ball"),
        ("seen_random", 17, "Arrow rings bounce balls off at random"),
    ];

    /// <summary>The game panel, set by the scene description.</summary>
    public UiPanel? panel;

    private readonly Queue<int> cards = new();
    private UiComponent? aimHint;
    private UiObject? finger;
    private UiComponent? card;
    private float sweep;

    /// <summary>True while the aiming line shows.</summary>
    public bool AimHintShown => aimHint?.Visible == true;

    /// <summary>The line of the card shown now, or null.</summary>
    public string? CardText => card?.Visible == true ? card.FindChild<UiText>("text")?.Text : null;

    /// <summary>The kind (index into <see cref="Kinds"/>) a template index belongs to, or -1 for a plain block.</summary>
    public static int KindOf(int template) => template switch
    {
        >= 7 and <= 10 => 0,
        >= 11 and <= 13 => 1,
        >= 14 and <= 16 => 2,
        17 => 3,
        _ => -1,
    };

    /// <summary>A level (index <paramref name="level"/>) starts with the cell codes <paramref name="codes"/>: the hints it is due show.</summary>
    public void OnLevelStart(int level, IReadOnlyList<byte> codes)
    {
        Find();
        cards.Clear();
        HideCard();
        var data = GameData.data;
        SetVisible(aimHint, level == 0 && !data.seen(AimSeenKey));
        sweep = 0f;

        Span<bool> present = stackalloc bool[Kinds.Length];
        foreach (var code in codes)
        {
            var kind = KindOf(CellCode.TemplateIndex(code));
            if (kind >= 0)
            {
                present[kind] = true;
            }
        }

        for (var k = 0; k < Kinds.Length; k++)
        {
            if (present[k] && !data.seen(Kinds[k].Key))
            {
                cards.Enqueue(k);
            }
        }

        NextCard();
    }

    /// <summary>The player fired: the aiming line is done for good, and the card shown goes.</summary>
    public void OnShot()
    {
        if (aimHint?.Visible == true)
        {
            aimHint.Visible = false;
            GameData.data.markSeen(AimSeenKey);
        }

        if (card?.Visible == true)
        {
            NextCard();
        }
    }

    protected override void Start() => Find();

    protected override void Update()
    {
        if (aimHint?.Visible != true || finger == null)
        {
            return;
        }

        // The finger sweeps an arc above the launch point, easing at the ends, and pulses a little.
        sweep = (sweep + Host.Clock.UnscaledDeltaTime) % SweepSeconds;
        var phase = MathF.Sin(sweep / SweepSeconds * MathF.Tau);
        var centre = new Vector2(aimHint.Size.X / 2, 200);
        finger.Position = centre + new Vector2(phase * 190f, -MathF.Abs(phase) * 40f);
        var pulse = 1f + (0.08f * MathF.Sin(sweep / SweepSeconds * 4f * MathF.Tau));
        finger.Scale = new Vector2(pulse, pulse);
    }

    private void Find()
    {
        if (aimHint != null || panel?.Ui is not { } ui)
        {
            return;
        }

        aimHint = ui.FindChild<UiComponent>(AimHintName);
        finger = aimHint?.FindChild("finger");
        card = ui.FindChild<UiComponent>(CardName);
        card?.SetTouchEnd(_ => NextCard());
    }

    /// <summary>Shows the next new kind's card and saves it as met, or hides the card when none is left.</summary>
    private void NextCard()
    {
        HideCard();
        if (card == null || !cards.TryDequeue(out var k))
        {
            return;
        }

        var (key, template, text) = Kinds[k];
        if (card.FindChild<UiText>("text") is { } line)
        {
            line.Text = text;
        }

        if (card.FindChild<UiComponent>("icon") is { } icon && UiRegistry.For(Host).Create<UiComponent>(BlockDesigns.Package, BlockDesigns.Names[template - 1]) is { } block)
        {
            block.Scale = new Vector2(0.9f, 0.9f);
            icon.AddChild(block);
        }

        card.Visible = true;
        GameData.data.markSeen(key);
    }

    private void HideCard()
    {
        if (card == null)
        {
            return;
        }

        card.Visible = false;
        card.FindChild<UiComponent>("icon")?.RemoveChildren(dispose: true);
    }

    private static void SetVisible(UiObject? obj, bool visible)
    {
        if (obj != null)
        {
            obj.Visible = visible;
        }
    }
}
