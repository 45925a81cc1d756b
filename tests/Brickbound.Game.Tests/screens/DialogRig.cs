using Brickbound.Engine.Input;
using Brickbound.Game.Field;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Field;
using Brickbound.Ui;
using Brickbound.Ui.Hosting;

namespace Brickbound.Game.Tests.Screens;

/// <summary>
/// The level screen of <see cref="LevelRig"/> with a level switch, finger taps through the host's
/// input, and handles on the HUD, the stage and the local ad service.
/// </summary>
internal sealed class DialogRig : IDisposable
{
    private static readonly int[] Empty = [0, 0, 0, 0, 0, 0, 0, 0, 0];

    public DialogRig()
    {
        Master = Rig.Host.FindObjectOfType<LevelMaster>() ?? throw new InvalidOperationException("The level screen has no level switch.");

        // These tests answer videos themselves; the ad overlays, tested on their own, would cover the dialogs.
        Ads.Screens = null;
        Rig.Host.Step(LevelRig.Frame);
    }

    public LevelRig Rig { get; } = new();

    public LevelMaster Master { get; }

    public GameUI Hud => Rig.Board.gameUI!;

    public UiComponent Panel => Rig.Board.map!.Ui!;

    public UiRoot Stage => UiStage.For(Rig.Host).Root;

    public LocalAdService Ads => (LocalAdService)GameSDK.Service;

    /// <summary>The content of the topmost window, or null.</summary>
    public UiComponent? Dialog => Stage.Windows.Count == 0 ? null : Stage.Windows[^1].ContentPane;

    /// <summary>Events sent so far, as "event" or "event/action".</summary>
    public List<string> Events => Ads.Analytics.ReadAll().Select(e => e.Action.Length == 0 ? e.Category : e.Category + "/" + e.Action).ToList();

    /// <summary>A level of one row of plain blocks with <paramref name="hits"/> each.</summary>
    public static string OneRow(params int[] hits)
    {
        var codes = hits.Select(_ => 1).Concat(Enumerable.Repeat(0, 9 - hits.Length));
        var hp = hits.Concat(Enumerable.Repeat(0, 9 - hits.Length));
        return $"{{\"bs\":[{string.Join(",", codes.Concat(Empty))}],\"hp\":[{string.Join(",", hp.Concat(Empty))}]}}";
    }

    /// <summary>Serves <paramref name="json"/> as level <paramref name="number"/> and enters it through the level switch.</summary>
    public void Enter(int number, string json)
    {
        Rig.Levels[BlockController.LevelPath(number - 1)] = json;
        Assert.True(Master.enterLevel(number - 1));
        Rig.Host.Step(LevelRig.Frame);
    }

    /// <summary>A finger down and up on the centre of <paramref name="target"/>, each in its own frame.</summary>
    public void Tap(UiObject target)
    {
        var at = target.LocalToGlobal(target.Size / 2);
        Rig.Host.Input.Push(new PointerEvent(PointerPhase.Down, at));
        Rig.Host.Step(LevelRig.Frame);
        Rig.Host.Input.Push(new PointerEvent(PointerPhase.Up, at));
        Rig.Host.Step(LevelRig.Frame);
    }

    /// <summary>Taps the child <paramref name="name"/> of the topmost dialog.</summary>
    public void TapDialog(string name) => Tap((Dialog ?? throw new InvalidOperationException("No dialog is open.")).GetChild(name));

    /// <summary>Taps the child <paramref name="name"/> of the game panel.</summary>
    public void TapHud(string name) => Tap(Panel.GetChild(name));

    /// <summary>Sets the saved item counts and writes them into the buttons, as a start-up with these counts would.</summary>
    public void SetItems(int addBall, int thunder)
    {
        GameData.data.itemAddBall = addBall;
        GameData.data.itemThunder = thunder;
        GameUI.setItemCount(Hud.addBallBtn!, addBall);
        GameUI.setItemCount(Hud.lightningBtn!, thunder);
    }

    /// <summary>Answers the pending rewarded video and lets the answer arrive.</summary>
    public void AnswerVideo(bool watched)
    {
        var id = Ads.PendingRewarded ?? throw new InvalidOperationException("No rewarded video is pending.");
        Ads.DeliverRewardedResult(id, AdCodes.DefaultTag, watched);
        Rig.Steps(2);
    }

    /// <summary>Ends the level as the board would, with the score and target given.</summary>
    public ResultDialog End(bool won, int score, int target)
    {
        GameData.data.currentScore = score;
        GameData.data.currentLevelScore = target;
        Hud.showDead(won);
        Rig.Steps(1);
        return Hud.Result!;
    }

    public void Dispose() => Rig.Dispose();
}
