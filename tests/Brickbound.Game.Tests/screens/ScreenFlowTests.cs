using System.Numerics;
using Brickbound.Engine.Logging;

namespace Brickbound.Game.Tests;

[Collection(GameStaticsCollection.Name)]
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
    public void Going_home_leaves_the_map_panel_as_it_was()
    {
        using var rig = new ScreenRig();
        rig.Flow.enterLevelList();

        rig.Flow.enterHome();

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
        var flying = master.ballsArray.Where(b => b.rb2d!.Velocity != Vector2.Zero).ToArray();
        Assert.NotEmpty(flying);

        rig.Flow.enterLevelList();
        var frozenAt = flying.Select(b => b.GetPosition()).ToArray();
        rig.Steps(600);

        Assert.Equal(frozenAt, flying.Select(b => b.GetPosition()));
        Assert.All(flying, b => Assert.False(b.SceneObject.ActiveInHierarchy));

        rig.Tap(rig.LevelButton(GameMap.RowCount - 1, "n1"));

        Assert.Equal((false, false, true, true), rig.Shown);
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
