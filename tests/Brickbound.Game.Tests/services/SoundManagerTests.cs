using Brickbound.Engine.Audio;
using Brickbound.Engine.Logging;
using Brickbound.Ui;

namespace Brickbound.Game.Tests;

[Collection(GameStaticsCollection.Name)]
public class SoundManagerTests
{
    // Lengths chosen so no countdown ends exactly on a frame boundary at 60 frames a second:
    // hit 0.075 s (4.5 frames), light 0.3 s counted five times faster (3.6 frames), bomb 0.12 s (7.2 frames).
    private const int Rate = 1000;

    [Theory]
    [InlineData("hit", new[] { 1, 6, 11, 16 })]
    [InlineData("light", new[] { 1, 5, 9, 13, 17 })]
    [InlineData("bomb", new[] { 1, 9, 17 })]
    public void Hundreds_of_requests_a_frame_sound_once_per_countdown_starting_on_the_first_frame(string cue, int[] frames)
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);

        var played = new List<int>();
        for (var frame = 1; frame <= 20; frame++)
        {
            for (var i = 0; i < 500; i++)
            {
                Request(sounds, cue);
            }

            rig.Steps(1);
            if (rig.Audio.Count(cue) > played.Count)
            {
                played.Add(frame);
            }
        }

        Assert.Equal(frames, played);
        Assert.Equal(frames.Length, rig.Audio.Played.Count);
    }

    [Fact]
    public void A_burst_in_one_frame_sounds_once_and_the_idle_timer_holds_the_clip_length_again()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);
        for (var i = 0; i < 500; i++)
        {
            sounds.PlayBlockHit();
        }

        rig.Steps(20);

        Assert.Equal(1, rig.Audio.Count("hit"));
        Assert.False(sounds.hit);
        Assert.Equal(sounds.blockHitSound!.Length, sounds.hitTimer);
    }

    [Fact]
    public void Hit_beam_and_bomb_asked_for_in_one_frame_all_sound_in_that_frame()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);

        sounds.playLight();
        sounds.playBomb();
        sounds.PlayBlockHit();
        rig.Steps(1);

        Assert.Equal(["hit", "light", "bomb"], rig.Audio.Played.Select(p => p.Clip.Name));
    }

    [Fact]
    public void Sound_off_silences_requested_cues_while_their_countdowns_still_run()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);

        sounds.PlayBlockHit();
        sounds.SetSoundOnOff(false);
        rig.Steps(1);
        Assert.Empty(rig.Audio.Played);
        Assert.True(sounds.hitTimer < sounds.blockHitSound!.Length);

        sounds.SetSoundOnOff(true);
        var firstPlay = 0;
        for (var frame = 2; frame <= 10 && firstPlay == 0; frame++)
        {
            sounds.PlayBlockHit();
            rig.Steps(1);
            firstPlay = rig.Audio.Played.Count > 0 ? frame : 0;
        }

        // The muted countdown from frame 1 still had to run out first.
        Assert.Equal(6, firstPlay);
        Assert.Equal(["Sound Off", "Sound On"], rig.Log.Entries.Where(e => e.Message.StartsWith("Sound O", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.True(rig.Log.Contains(LogLevel.Info, "Sound On"));
        Assert.False(GameSDK.mmHas("sound_on"));
    }

    [Fact]
    public void Start_up_takes_the_saved_switch_and_becomes_the_stage_click_sound()
    {
        using var rig = new ServicesRig();
        GameData.data.soundOn = false;
        var stage = new UiRoot();
        var sounds = Start(rig, stage);

        Assert.True(sounds.audioSource!.Mute);
        sounds.SetSoundOnOff(true);
        stage.DefaultClickSound!.Invoke();
        Assert.Equal(1, rig.Audio.Count("click"));

        rig.Host.Destroy(sounds.SceneObject);
        rig.Steps(1);
        Assert.Null(stage.DefaultClickSound);
    }

    public static TheoryData<string, string> PlainCues => new()
    {
        { nameof(SoundManager.playLightning), "lightning" },
        { nameof(SoundManager.playLightningBreak), "lightning_break" },
        { nameof(SoundManager.playLightningEmpty), "lightning_empty" },
        { nameof(SoundManager.playReady), "ready" },
        { nameof(SoundManager.playAddBall), "add_ball" },
        { nameof(SoundManager.playWin), "win" },
        { nameof(SoundManager.playDead), "dead" },
    };

    [Theory]
    [MemberData(nameof(PlainCues))]
    public void Plain_cues_of_the_synthesized_set_play_at_once_and_may_overlap(string cue, string clip)
    {
        using var rig = new ServicesRig();
        var sounds = SoundManagerFactory.AddTo(rig.Host.CreateObject("sound"), GameSounds.Create());
        rig.Steps(1);
        var play = typeof(SoundManager).GetMethod(cue)!;

        play.Invoke(sounds, null);
        play.Invoke(sounds, null);

        Assert.Equal(2, rig.Audio.Count(clip));
        Assert.Equal(2, rig.Audio.Played.Count);
    }

    [Fact]
    public void A_missing_clip_or_audio_source_stops_start_up_with_the_name_of_what_is_missing()
    {
        using var rig = new ServicesRig();
        var noClip = Wire(rig.Host.CreateObject("no clip"));
        noClip.bombSound = new AudioClip("empty", [], Rate);
        Assert.Contains("bombSound", Assert.Throws<InvalidOperationException>(() => rig.Steps(1)).Message, StringComparison.Ordinal);
        rig.Host.Destroy(noClip.SceneObject);
        rig.Steps(1);

        var obj = rig.Host.CreateObject("no source");
        var noSource = obj.AddComponent<SoundManager>();
        Fill(noSource);
        Assert.Contains("AudioSource", Assert.Throws<InvalidOperationException>(() => rig.Steps(1)).Message, StringComparison.Ordinal);
    }

    private static SoundManager Start(ServicesRig rig, UiRoot? stage = null)
    {
        var sounds = Wire(rig.Host.CreateObject("sound"));
        sounds.stage = stage;

        // The start-up frame; the tests count frames from the next one.
        rig.Steps(1);
        return sounds;
    }

    private static SoundManager Wire(Brickbound.Engine.Scenes.SceneObject obj)
    {
        obj.AddComponent<AudioSource>();
        var sounds = obj.AddComponent<SoundManager>();
        Fill(sounds);
        return sounds;
    }

    private static void Fill(SoundManager sounds)
    {
        AudioClip Clip(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * Rate)], Rate);
        sounds.blockHitSound = Clip("hit", 0.075f);
        sounds.lightSound = Clip("light", 0.3f);
        sounds.bombSound = Clip("bomb", 0.12f);
        sounds.clickSound = Clip("click", 0.05f);
        sounds.lightningSound = Clip("lightning", 0.5f);
        sounds.winSound = Clip("win", 0.5f);
        sounds.deadSound = Clip("dead", 0.5f);
        sounds.addBallSound = Clip("add_ball", 0.2f);
        sounds.readySound = Clip("ready", 0.2f);
        sounds.lightningBreakSound = Clip("lightning_break", 0.3f);
        sounds.lightningEmptySound = Clip("lightning_empty", 0.3f);
    }

    private static void Request(SoundManager sounds, string cue)
    {
        switch (cue)
        {
            case "hit":
                sounds.PlayBlockHit();
                break;
            case "light":
                sounds.playLight();
                break;
            default:
                sounds.playBomb();
                break;
        }
    }
}
