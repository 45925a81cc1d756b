/*
 * Checks the endless game's screens and the way between scenes: score and best, sound button,
 * pause, game over, pull hint, loading bar, and how the field and HUD fit different screen sizes.
 * Each test runs the real scene in its own EndlessRig, calls the handlers or clicks the buttons,
 * and reads the UI objects back. Scene changes need frames to finish, so tests step the host after
 * asking for one. They then look the objects up again, because the UIHandler and BallController of
 * the old scene are replaced while GameManager lives on. Resizes go through SetScreenSize followed
 * by a step.
 */
using System.Numerics;
using Brickbound.Engine.Rendering;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;
using Brickbound.Game.Fitting;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Endless;

public sealed class ScreenTests
{
    [Fact]
    public void A_first_run_stores_one_shows_a_best_of_zero_and_saves_the_first_beaten_score()
    {
        using var rig = new EndlessRig();
        // The stored value is 1 while the label shows 0, so on a first run the label is not simply
        // a copy of the setting. Reaching turn 2 beats the stored 1, and both then read 2.
        Assert.Equal(1, rig.Host.Settings.GetInt(ScoreManager.HighScoreKey));
        Assert.Equal(("1", "TOP\n0"), (rig.Ui.scoreText!.Text, rig.Ui.highScoreText!.Text));

        rig.Host.FindObjectOfType<ScoreManager>()!.IncreaseScore();

        Assert.Equal(("2", "TOP\n2"), (rig.Ui.scoreText.Text, rig.Ui.highScoreText.Text));
        Assert.Equal(2, rig.Host.Settings.GetInt(ScoreManager.HighScoreKey));
    }

    [Fact]
    public void A_run_below_the_saved_best_leaves_it_alone()
    {
        // The score starts at 1, so two increases give 3, well under the saved 10.
        using var rig = new EndlessRig(savedHighScore: 10);
        var score = rig.Host.FindObjectOfType<ScoreManager>()!;
        score.IncreaseScore();
        score.IncreaseScore();

        Assert.Equal(("3", "TOP\n10"), (rig.Ui.scoreText!.Text, rig.Ui.highScoreText!.Text));
        Assert.Equal(10, rig.Host.Settings.GetInt(ScoreManager.HighScoreKey));
    }

    [Fact]
    public void The_ball_count_pops_on_the_current_count_closes_on_zero_and_is_quiet_otherwise()
    {
        using var rig = new EndlessRig();
        var fired = rig.Ui.animator!.Fired;
        // Drops the triggers fired while the scene started, so the list holds only what the three
        // calls below cause.
        fired.Clear();

        rig.Ui.UpdateBallCount(BallController.CurrentBallCount);
        rig.Ui.UpdateBallCount(0);
        // Neither zero nor the current count, so the text changes but no trigger fires. If the
        // starting ball count were ever 7, this call would fire Open and the test would need
        // another number.
        rig.Ui.UpdateBallCount(7);

        Assert.Equal([TriggerAnimator.Open, TriggerAnimator.Close], fired);
        Assert.Equal("x7", rig.Ui.ballCount!.Text);
    }

    [Fact]
    public void The_sound_button_starts_from_the_saved_switch_and_saves_what_it_is_set_to()
    {
        using (var rig = new EndlessRig())
        {
            Assert.Equal((true, false), (rig.Ui.soundOnButton!.Visible, rig.Ui.soundOffButton!.Visible));
            rig.Ui.OnSoundButtonPressed();
            Assert.Equal((false, true), (rig.Ui.soundOnButton.Visible, rig.Ui.soundOffButton.Visible));
            Assert.False(GameSDK.mmGetBool("sound_on", true));

            // The next game, in the same run, starts muted with the off button showing.
            rig.Host.FindObjectOfType<GameManager>()!.StartGameScreen();
            rig.Host.Step(EndlessRig.Frame);
            rig.Host.Step(EndlessRig.Frame);
            // Looked up again because the scene was reloaded; rows of asserts on the earlier
            // handler would read the old scene's buttons.
            var ui = rig.Host.FindObjectOfType<UIHandler>()!;
            Assert.Equal((false, true), (ui.soundOnButton!.Visible, ui.soundOffButton!.Visible));
            Assert.True(rig.Host.FindObjectOfType<SoundManager>()!.GetComponent<Brickbound.Engine.Audio.AudioSource>()!.Mute);

            ui.OnSoundButtonPressed();
            Assert.Equal((true, false), (ui.soundOnButton.Visible, ui.soundOffButton.Visible));
            Assert.False(rig.Host.FindObjectOfType<SoundManager>()!.GetComponent<Brickbound.Engine.Audio.AudioSource>()!.Mute);
            // The switch is visible in three places that must agree: the buttons, the audio
            // source's mute and the stored data.
            Assert.True(GameData.data.soundOn);
        }
    }

    /// <summary>
    /// Play starts at turn 1. With nothing saved, turn 4 is a new best; with 10 saved, turn 4
    /// leaves it at 10 without a mark, and turn 12 replaces it.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "4", true)]
    [InlineData(10, 4, "10", false)]
    [InlineData(10, 12, "12", true)]
    public void Game_over_dims_the_field_and_shows_the_turn_the_best_and_a_new_best_mark(int saved, int turns, string best, bool newBest)
    {
        using var rig = new EndlessRig(savedHighScore: saved);
        var score = rig.Host.FindObjectOfType<ScoreManager>()!;
        // Starts at 1 because the score already does: for 4 turns it runs three times.
        for (var i = 1; i < turns; i++)
        {
            score.IncreaseScore();
        }

        Assert.False(rig.Ui.results!.Visible);
        rig.Ui.GameOver();

        Assert.True(rig.Ui.results.Visible);
        Assert.Equal(turns.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Ui.resultTurn!.Text);
        Assert.Equal("BEST " + best, rig.Ui.resultBest!.Text);
        Assert.Equal(newBest, rig.Ui.newBestMark!.Visible);
        var card = rig.Ui.results.GetChild("card");
        var hud = rig.Ui.results.Parent!;
        Assert.Equal(hud.Size, rig.Ui.results.Size);
        // The card's top plus half its height is its middle, which must lie within one unit of the
        // HUD's middle.
        Assert.Equal(hud.Size.Y / 2, card.Position.Y + (card.Size.Y / 2), 1f);

        // Clicks the real button, so its wiring is covered too. The two steps let the scene
        // reload, after which score and panel must be back at their starting state.
        rig.Ui.results.GetChild<Brickbound.Ui.UiComponent>("card").GetChild<Brickbound.Ui.UiButton>("playAgain").PerformClick();
        rig.Host.Step(EndlessRig.Frame);
        rig.Host.Step(EndlessRig.Frame);
        Assert.Equal(EndlessScene.Name, rig.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(1, ScoreManager.CurrentScore);
        Assert.False(rig.Host.FindObjectOfType<UIHandler>()!.results!.Visible);
    }

    [Fact]
    public void The_first_endless_turn_says_pull_back_and_release_until_the_first_shot_ever()
    {
        using var rig = new EndlessRig();
        Assert.True(rig.Ui.pullHint!.Visible);
        var knob = rig.Ui.pullHint.GetChild("knob");
        // Vector2 is a value type, so this keeps the old place while the knob moves on.
        var at = knob.Position;
        rig.Steps(30);
        Assert.NotEqual(at, knob.Position);

        // Reports a finished drag straight to the manager, which is enough to count as the first
        // shot.
        rig.Host.FindObjectOfType<GameManager>()!.DragFinished(Vector2.UnitY);
        Assert.False(rig.Ui.pullHint.Visible);

        // A new game builds a new handler, so a hint that stays hidden here shows the first shot
        // is remembered beyond the scene.
        rig.Host.FindObjectOfType<GameManager>()!.StartGameScreen();
        rig.Host.Step(EndlessRig.Frame);
        rig.Host.Step(EndlessRig.Frame);
        Assert.False(rig.Host.FindObjectOfType<UIHandler>()!.pullHint!.Visible);
    }

    /// <summary>
    /// On a screen of 720 by 960 the cover must reach from -720 to 1440 across and from -960 to
    /// 1920 down, one whole screen past each edge.
    /// </summary>
    [Theory]
    [InlineData("pause")]
    [InlineData("game over")]
    public void The_pause_and_game_over_covers_dim_past_the_canvas_on_a_wide_window(string cover)
    {
        using var rig = new EndlessRig();

        // 3 : 4, the widest the canvas takes: a wider window shows what is drawn beside the canvas.
        rig.Host.SetScreenSize(720, 960);
        if (cover == "pause")
        {
            rig.Ui.OnPauseButtonPressed();
        }
        else
        {
            rig.Ui.GameOver();
        }

        rig.Host.Step(EndlessRig.Frame);
        rig.Host.Step(EndlessRig.Frame);

        // A dim as far past every edge as the screen is big, as the dialogs' modal cover reaches.
        Assert.Contains(rig.Host.DrawList.Commands.ToArray(), c => c.Kind is DrawKind.Rect or DrawKind.RoundedRect && c.Color.A >= 150
            && c.A.X <= -720 && c.A.Y <= -960 && c.A.X + c.B.X >= 1440 && c.A.Y + c.B.Y >= 1920);
    }

    [Fact]
    public void The_pull_hint_steps_aside_while_the_game_is_paused_and_comes_back_with_play()
    {
        using var rig = new EndlessRig();
        Assert.True(rig.Ui.pullHint!.Visible);

        rig.Ui.OnPauseButtonPressed();
        Assert.False(rig.Ui.pullHint.Visible);

        rig.Ui.OnPlayButtonPressed();
        Assert.True(rig.Ui.pullHint.Visible);
    }

    [Fact]
    public void Home_from_the_pause_screen_runs_the_clock_again_on_the_main_screen()
    {
        using var rig = new EndlessRig();
        rig.Ui.OnPauseButtonPressed();
        // The clock belongs to the host and outlives the scene, so leaving home without setting it
        // back to 1 would freeze the main screen.
        Assert.Equal(0f, rig.Host.Clock.TimeScale);
        Assert.True(rig.Ui.pauseScreen!.Visible);

        rig.Ui.OnHomeButtonPressed();
        rig.Host.Step(EndlessRig.Frame);

        Assert.Equal(1f, rig.Host.Clock.TimeScale);
        Assert.Equal((LevelScene.Name, 1), (rig.Host.Scenes.ActiveScene!.Name, rig.Host.Scenes.ActiveScene.BuildIndex));
        Assert.Contains(rig.Log.Entries, e => e.Message == "Exit to Main Screen");
    }

    /// <summary>
    /// Progress is scaled so that 0.9 counts as full: 0.45 / 0.9 gives 0.5. Above 0.9 it is held at
    /// 1, where plain division would give about 1.11.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.9f, 1f)]
    [InlineData(1f, 1f)]
    public void Load_progress_reads_the_ready_point_as_full(float host, float reported)
    {
        Assert.Equal(reported, SceneLoader.ReportedProgress(host), 6);
    }

    [Fact]
    public void The_home_screen_button_loads_the_endless_game_behind_a_loading_bar()
    {
        using var rig = new EndlessRig();
        var manager = rig.Host.FindObjectOfType<GameManager>()!;
        // A leftover score that differs from 1, so the check at the end shows that starting a game
        // resets it.
        ScoreManager.CurrentScore = 9;
        manager.ExitToMainScreen();
        rig.Host.Step(EndlessRig.Frame);

        var home = rig.Host.FindObjectOfType<MainUI>()!.root!.Ui!;
        home.GetChild<Brickbound.Ui.UiButton>(HomeDesign.EndlessButtonName).PerformClick();
        var listener = rig.Host.FindObjectOfType<LoadingBarListener>()!;
        var reports = new List<float>();
        // Progress is read after every frame until the listener is done. The 20-frame limit ends a
        // stalled load, and the collected values then appear in the failure message.
        for (var i = 0; i < 20 && !listener.done; i++)
        {
            rig.Host.Step(EndlessRig.Frame);
            reports.Add(listener.progress);
        }

        Assert.True(listener.done, string.Join(", ", reports));
        Assert.Equal(EndlessScene.Name, rig.Host.Scenes.ActiveScene!.Name);
        // A list equal to its own sorted copy never goes down, so the bar may pause but not jump
        // back.
        Assert.Equal(reports.Order(), reports);
        Assert.Equal(1f, reports[^1]);
        Assert.Null(listener.bar);
        Assert.Equal(BallController.StartBallCount, rig.Host.FindObjectOfType<BallController>()!.ballsArray.Count);
        Assert.Equal(1, ScoreManager.CurrentScore);

        // The coordinator that came with the first load lives on; the one the new load brought removed itself.
        Assert.Same(manager, Assert.Single(rig.Host.FindObjectsOfType<GameManager>()));

        // So does the object store, one for the whole run.
        Assert.Single(rig.Host.FindObjectsOfType<GameDataManager>());
    }

    /// <summary>
    /// The order matters because a scene's place in this list is its build index, which the test
    /// for the home button expects to be 1 for the main screen.
    /// </summary>
    [Fact]
    public void The_build_list_holds_the_endless_game_first_and_the_main_screen_second()
    {
        using var rig = new EndlessRig();
        Assert.Equal((0, 1), (rig.Host.Scenes.IndexOf(EndlessScene.Name), rig.Host.Scenes.IndexOf(LevelScene.Name)));
        Assert.Single(rig.Host.FindObjectsOfType<GameManager>());
    }

    [Theory]
    [InlineData(960, FieldFitter.MinRows)]
    [InlineData(1280, 8)]
    [InlineData(1600, 11)]
    [InlineData(1680, 12)]
    public void The_field_keeps_its_width_and_bottom_and_a_taller_screen_shows_more_rows_above(int screenHeight, int rows)
    {
        using var rig = new EndlessRig();

        // The way the window reports a resize: the host's screen changes, everything follows.
        rig.Host.SetScreenSize((int)CanvasSize.Width, screenHeight);
        rig.Host.Step(EndlessRig.Frame);

        // The width in world units is fixed, so a taller screen can only add height to the view.
        // The checks that follow pin the bottom, so all of the extra goes above.
        Assert.Equal(EndlessScene.ViewWidth, rig.Camera.ViewWidth, 3);
        Assert.Equal(EndlessScene.GroundY, rig.GroundY, 3);
        // The balls rest on the line, so their centre is one radius above it, and the avatar's
        // body has to follow to the same point.
        Assert.Equal(EndlessScene.GroundY + EndlessTemplates.BallRadius, rig.Balls.BallStartPos.Y, 3);
        Assert.Equal(rig.Balls.BallStartPos, rig.Host.FindObjectOfType<TumboController>()!.rb2d!.Position);

        // The bottom line sits the bottom band above the screen's bottom edge on every shape.
        Assert.Equal(screenHeight, rig.Camera.WorldToScreen(new Vector2(0, rig.GroundY - EndlessScene.BottomBand)).Y, 1);

        var hud = rig.Ui.pauseScreen!.Parent!;
        var top = hud.GetChild("top");
        var bottom = hud.GetChild("bottom");
        Assert.Equal(new Vector2(720, screenHeight), hud.Size);
        Assert.Equal(hud.Size, rig.Ui.pauseScreen.Size);
        Assert.Equal(Vector2.Zero, top.Position, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(0, screenHeight - EndlessHudDesign.BottomHeight), bottom.Position, new Vector2Comparer(0.01f));

        // The avatar's band between the bottom line and the buttons stays clear of them.
        var line = rig.Camera.WorldToScreen(new Vector2(0, rig.GroundY)).Y;
        Assert.InRange(bottom.Position.Y - line, 80f, 130f);

        // The field's top row is as high as the screen shows, right under the HUD's top group, the
        // ceiling wall half a cell above it, and a turn's new row is made just over the ceiling.
        var origin = rig.Field.SceneObject.Position.Y;
        Assert.Equal(rows, rig.Field.spawnHeight);
        Assert.Equal(origin + rows + 0.5f, rig.Field.ceilingY);
        var ceilingOnScreen = rig.Camera.WorldToScreen(new Vector2(0, rig.Field.ceilingY)).Y;
        // Screen height over view height is the pixels in one cell. Above the minimum row count,
        // the gap under the top group must be at most one cell, or another row would have fitted;
        // at the minimum, up to 400 pixels are allowed.
        Assert.InRange(ceilingOnScreen, EndlessHudDesign.TopHeight, EndlessHudDesign.TopHeight + (rows > FieldFitter.MinRows ? rig.Camera.ScreenHeight / rig.Camera.ViewHeight : 400f));
        Assert.Equal(rig.Field.ceilingY + 0.5f, rig.Host.RootObjects.Single(o => o.Name == "Walls").Children.Single(c => c.Name == "top").Position.Y, 3);
        // The field is emptied so that the list holds only the new row. With 8 rows the ceiling is
        // 8.5 above the origin and the row is made at 9, half a cell over it.
        rig.ClearField();
        rig.Field.SpawnBlocksAndPowerups();
        Assert.All(rig.Field.blocksList, b => Assert.Equal(origin + rows + 1, b.SceneObject.Position.Y));
    }

    /// <summary>
    /// At 1600 the field has 11 rows and at 1280 it has 8, so the block at 11 stands 3 too high.
    /// Everything comes down by that same 3: 11 to 8, 9 to 6 and the power-up from 10 to 7, which
    /// keeps the gaps between them.
    /// </summary>
    [Fact]
    public void A_shorter_screen_brings_the_field_down_whole_when_blocks_stand_above_its_new_top_row_and_a_taller_one_moves_nothing()
    {
        using var rig = new EndlessRig();
        rig.Host.SetScreenSize((int)CanvasSize.Width, 1600);
        rig.Host.Step(EndlessRig.Frame);
        rig.ClearField();
        var origin = rig.Field.SceneObject.Position;
        var top = rig.Place(origin.X + 1, origin.Y + 11);
        var lower = rig.Place(origin.X + 4, origin.Y + 9);
        var powerUp = rig.Host.Instantiate(rig.Field.addBallPowerup!, new Vector2(origin.X + 2, origin.Y + 10), rig.Field.SceneObject);
        // Reads the live positions on each call, measured from the origin taken before the
        // resizes, so the same three numbers can be compared after each one.
        float[] Heights() => [top.SceneObject.Position.Y - origin.Y, lower.SceneObject.Position.Y - origin.Y, powerUp.Position.Y - origin.Y];

        // 8 rows: the top row would be hidden over the ceiling, out of the balls' reach.
        rig.Host.SetScreenSize((int)CanvasSize.Width, 1280);
        rig.Host.Step(EndlessRig.Frame);
        Assert.Equal([8f, 6f, 7f], Heights());
        // The physics body has to move along with the scene object, or drawing and collisions
        // would disagree about where the block is.
        Assert.Equal(new Vector2(origin.X + 1, origin.Y + 8), top.GetComponent<Slider>()!.rb2d!.Position);

        rig.Host.SetScreenSize((int)CanvasSize.Width, 1600);
        rig.Host.Step(EndlessRig.Frame);
        // Growing back to 11 rows does not lift the blocks again: the move down is kept.
        Assert.Equal([8f, 6f, 7f], Heights());
    }

    /// <summary>
    /// The cases cover growing and shrinking while the panel is already open, so its layout has to
    /// follow the resize and not just the size at opening.
    /// </summary>
    [Theory]
    [InlineData(960, 1680)]
    [InlineData(1680, 960)]
    [InlineData(1280, 960)]
    public void The_game_over_panel_covers_the_screen_with_its_card_in_the_middle_also_after_a_resize(int screenHeight, int resizedTo)
    {
        using var rig = new EndlessRig();
        rig.Host.SetScreenSize((int)CanvasSize.Width, screenHeight);
        rig.Host.Step(EndlessRig.Frame);
        rig.Ui.GameOver();
        AssertCovers(rig, screenHeight);

        rig.Host.SetScreenSize((int)CanvasSize.Width, resizedTo);
        rig.Host.Step(EndlessRig.Frame);
        AssertCovers(rig, resizedTo);
    }

    /// <summary>
    /// Compares global coordinates, so offsets of the parents count as well. The panel must run
    /// from 0 to the screen height, and the average of the card's top and bottom must be half of
    /// it, 480 on a 960 screen, within one unit.
    /// </summary>
    private static void AssertCovers(EndlessRig rig, float screenHeight)
    {
        var results = rig.Ui.results!;
        var card = results.GetChild("card");
        Assert.Equal((0f, screenHeight), (results.LocalToGlobal(Vector2.Zero).Y, results.LocalToGlobal(results.Size).Y));
        Assert.Equal(screenHeight / 2, (card.LocalToGlobal(Vector2.Zero).Y + card.LocalToGlobal(card.Size).Y) / 2, 1f);
    }
}
