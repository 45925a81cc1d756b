/*
 * Plays through the home, map and game screens on a headless ScreenRig and checks which panels are
 * active after each move. Most tests tap real buttons, call the flow's enter methods directly, or
 * mix both, then compare rig.Shown, a tuple in the order home, map, game, board. The rig resets
 * the static GameSDK state when it is built and disposed, so each test owns its own run. One test
 * needs no rig: it builds the home design and checks the geometry of its animation.
 */
using System.Numerics;
using Brickbound.Engine.Logging;
using Brickbound.Game.Boot;
using Brickbound.Game.Content;
using Brickbound.Game.Endless;
using Brickbound.Game.Field;
using Brickbound.Game.Screens;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Screens;

public class ScreenFlowTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_first_play_goes_into_level_1_without_an_ad_and_later_ones_open_the_map(bool tapHomeStart, int adsAfterSecondPlay)
    {
        using var rig = new ScreenRig();
        Assert.Equal((true, false, false, false), rig.Shown);
        GameSDK.remoteConfig.tap_home_start = tapHomeStart;
        // With no interval and a last show time far in the past, pacing cannot hold the ad back,
        // so tap_home_start alone decides whether the second play requests one.
        GameSDK.remoteConfig.inter_interval = 0;
        GameSDK.remoteConfig.last_show_time = -100;

        rig.Tap(rig.Home, "Button_Home_Play");

        Assert.Equal((false, false, true, true), rig.Shown);
        Assert.Equal(0, GameData.data.currentLevel);
        Assert.NotEmpty(rig.Board.blocks);
        Assert.False(GameData.data.firstEnter);
        Assert.Equal(0, rig.Ads.FullScreenRequests);
        Assert.True(rig.Ads.BannerShown);

        // Back to the map from the game, then home through the map's back button.
        rig.Flow.enterLevelList();
        rig.Steps(1);
        Assert.Equal((false, true, false, false), rig.Shown);
        Assert.False(rig.Ads.BannerShown);
        rig.Tap(rig.Map, "Lisht_Back");
        Assert.Equal((true, false, false, false), rig.Shown);

        rig.Tap(rig.Home, "Button_Home_Play");

        Assert.Equal((false, true, false, false), rig.Shown);
        Assert.Equal(adsAfterSecondPlay, rig.Ads.FullScreenRequests);
    }

    [Fact]
    public void The_home_speaker_switches_the_one_saved_sound_setting_and_the_endless_best_shows_under_endless()
    {
        using var rig = new ScreenRig();
        var ui = rig.Home.Ui!;
        var speaker = ui.GetChild<UiButton>(HomeDesign.SoundButtonName);
        var best = ui.GetChild<UiText>(HomeDesign.EndlessBestName);
        // A lambda rather than a value, so each assertion reads the audio source as it is at that
        // moment.
        var mute = () => Singleton<SoundManager>.Instance!.audioSource!.Mute;
        Assert.Equal((0, false, false), (speaker.GetController(0).SelectedIndex, mute(), best.Visible));

        rig.Tap(speaker);
        // The fallback passed here is true, so reading false proves that the tap stored the
        // setting.
        Assert.Equal((1, true, false), (speaker.GetController(0).SelectedIndex, mute(), GameSDK.mmGetBool("sound_on", true)));

        // Back from the map after an endless best was saved: the switch and the best are read again.
        rig.Host.Settings.SetInt(ScoreManager.HighScoreKey, 37);
        // Without this, Play would go straight into level 1 and there would be no map to come back
        // from.
        GameData.data.firstEnter = false;
        rig.Tap(rig.Home, "Button_Home_Play");
        // Changes the setting without the speaker button, whose page can only return to 0 if
        // entering home reads it again.
        GameData.data.soundOn = true;
        rig.Tap(rig.Map, "Lisht_Back");
        Assert.Equal(0, speaker.GetController(0).SelectedIndex);
        Assert.True(best.Visible);
        Assert.Equal("BEST 37", best.Text);
    }

    [Fact]
    public void No_drifting_decoration_of_the_home_screen_ever_crosses_a_button_or_the_endless_best()
    {
        var home = HomeDesign.Build();
        var fixedParts = home.Children.Where(c => c is UiButton || c.Name == HomeDesign.EndlessBestName).ToArray();
        // Pins the number of parts found, so a renamed or missing part cannot make the loop below
        // pass by checking less.
        Assert.Equal(4, fixedParts.Length);
        var drift = home.FindTransition(HomeDesign.DriftTransition)!;
        foreach (var part in home.Children.Where(c => c.Name.StartsWith("brick", StringComparison.Ordinal) || c.Name == "ball"))
        {
            // A drifting part moves along a straight line and back: both ends bound where it goes.
            var ends = drift.Steps.Where(st => st.ChildName == part.Name && st.Property == Brickbound.Ui.Animation.TweenProperty.Position).SelectMany(st => new[] { st.From, st.To }).ToArray();
            Assert.NotEmpty(ends);
            // Vector2.Min and Max work on each axis, giving the box around all end points; half
            // the part's size widens it because positions are taken as the part's centre.
            var low = ends.Aggregate(Vector2.Min) - (part.Size / 2);
            var high = ends.Aggregate(Vector2.Max) + (part.Size / 2);
            foreach (var other in fixedParts)
            {
                // The play button breathes up to 6 % larger.
                var top = other.LocalToGlobal(Vector2.Zero) - (other.Size * 0.03f);
                // Growth of 6 % about the centre is 3 % on each side: a 200 wide button at x 100
                // is checked from 94 to 306.
                var bottom = top + (other.Size * 1.06f);
                // Two boxes are clear of each other as soon as a gap separates them on one axis.
                var apart = high.X < top.X || low.X > bottom.X || high.Y < top.Y || low.Y > bottom.Y;
                Assert.True(apart, $"{part.Name} crosses {other.Name}");
            }
        }
    }

    [Fact]
    public void Going_home_leaves_the_map_panel_as_it_was()
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevelList();

        rig.Flow.enterHome();

        // The map stays active beneath home, so both flags are true here.
        Assert.Equal((true, true, false, false), rig.Shown);
    }

    [Fact]
    public void A_shot_left_for_the_map_waits_there_and_entering_again_starts_the_level_afresh()
    {
        using var rig = new ScreenRig();
        rig.Tap(rig.Home, "Button_Home_Play");
        var master = rig.Board.master!;
        master.StartLaunchBall(Vector2.Normalize(new Vector2(0.3f, 1f)));
        rig.Steps(20);
        // Only balls already moving count; the check below keeps the later comparisons from
        // passing on an empty array.
        var flying = master.ballsArray.Where(b => b.rb2d!.Velocity != Vector2.Zero).ToArray();
        Assert.NotEmpty(flying);

        rig.Flow.enterLevelList();
        var frozenAt = flying.Select(b => b.GetPosition()).ToArray();
        // Ten seconds of frames: a ball still being simulated would have moved from its recorded
        // position.
        rig.Steps(600);

        Assert.Equal(frozenAt, flying.Select(b => b.GetPosition()));
        Assert.All(flying, b => Assert.False(b.SceneObject.ActiveInHierarchy));

        rig.Tap(rig.LevelButton(GameMap.RowCount - 1, "n1"));

        Assert.Equal((false, false, true, true), rig.Shown);
        // Entering must drop the interrupted shot: no launch in progress, the full ball count
        // back, and each ball active and at rest.
        Assert.False(master.launching);
        Assert.Equal(BlockController.BallsPerLevel, master.ballsArray.Count);
        Assert.All(master.ballsArray, b => Assert.True(b.SceneObject.ActiveInHierarchy && b.rb2d!.Velocity == Vector2.Zero));
    }

    public static TheoryData<string> WaysIntoAMissingLevel => ["map button", "play button", "command line"];

    [Theory]
    [MemberData(nameof(WaysIntoAMissingLevel))]
    public void A_level_without_a_file_returns_to_the_map_with_a_message(string way)
    {
        using var rig = new ScreenRig();
        // Level paths are built from a zero-based index, so 2 names mapdata3, the level that
        // buttons and messages call 3.
        rig.Missing.Add(BlockController.LevelPath(2));
        rig.Flow.enterLevelList();
        rig.Steps(1);

        // Only the command line's way reports back; the taps are judged by what is shown.
        var entered = false;
        switch (way)
        {
            case "map button":
                rig.Tap(rig.LevelButton(GameMap.RowCount - 1, "n3"));
                break;
            case "play button":
                rig.Tap(rig.Map, "Star");
                break;
            default:
                // Unlike LevelPath, Enter takes the number the player sees, and it returns false
                // when the level cannot be loaded.
                entered = LevelBootstrap.Enter(rig.Board, 3);
                rig.Steps(1);
                break;
        }

        Assert.False(entered);
        Assert.Equal((false, true, false, false), rig.Shown);
        Assert.Equal("Level 3 is not available yet", rig.Ads.LastToast);
        Assert.False(rig.Ads.BannerShown);
        Assert.True(rig.Log.Contains(LogLevel.Error, "Levels/mapdata3 is missing"));
    }
}
