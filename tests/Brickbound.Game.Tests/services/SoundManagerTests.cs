/*
 * Checks how SoundManager turns requests for cues into played clips: rhythm, loudness, pitch,
 * muting, start-up and the stage's click sound. Most tests call Start, which wires a manager with
 * silent named clips and runs its start-up frame, then request cues and step the host. Hits,
 * breaks, beams and bombs are only noted when asked for and sound in a later Step, while plain
 * cues play at once. Results are read from the rig's recording audio output, which lists clip
 * name, volume and pitch in the order played.
 */
using Brickbound.Engine.Audio;
using Brickbound.Engine.Logging;
using Brickbound.Game.Content;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Game.Tests.Services;

public class SoundManagerTests
{
    /// <summary>
    /// Samples per second of the silent test clips, low so that they stay small: a clip of 0.075 s
    /// has 75 samples.
    /// </summary>
    private const int Rate = 1000;

    public static TheoryData<float, float> FrameRatesAndSpeeds => new()
    {
        { 30f, 1f },
        { 60f, 1f },
        { 144f, 1f },
        { 60f, 4f },
        { 144f, 4f },
    };

    /// <summary>
    /// Steps are given in real seconds while TimeScale changes only game time, so the expected
    /// number of copies is the same in every row of the data.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameRatesAndSpeeds))]
    public void A_busy_stream_of_hits_keeps_one_uneven_rhythm_at_any_refresh_rate_and_game_speed(float fps, float speed)
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);
        rig.Host.Clock.TimeScale = speed;

        // 600 hits a second of game time, asked for as the frames come.
        var times = new List<double>();
        var owed = 0.0;
        for (var t = 0.0; t < 4.0; t += 1.0 / fps)
        {
            // The fraction of a request left over is carried to the next frame. At 144 frames a
            // second and speed 4 a frame owes 16.67 requests, so it asks for 16 or 17 and the rate
            // stays true.
            for (owed += 600.0 * speed / fps; owed >= 1; owed--)
            {
                sounds.PlayBlockHit();
            }

            rig.Host.Step(1f / fps);
            // Adds at most one time per frame, stamped with the real time at which that frame
            // began.
            if (rig.Audio.Count("hit") > times.Count)
            {
                times.Add(t);
            }
        }

        // One copy per gap of real time on average, whatever the frames and the speed.
        var expected = 4.0 / SoundManager.HitGap;
        Assert.InRange(times.Count, expected * 0.9, expected * 1.1);
        // Gaps are rounded to whole milliseconds before they are compared, so that floating-point
        // noise does not pass for an uneven rhythm. At low frame rates the frame length also
        // limits which gaps can occur.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round((b - a) * 1000)).ToList();
        Assert.True(gaps.Distinct().Count() >= 2, $"every gap was {gaps[0]} ms");
        Assert.All(rig.Audio.Played, p => Assert.Equal("hit", p.Clip.Name));
    }

    [Fact]
    public void A_copy_is_louder_the_more_requests_it_stands_for_and_hits_vary_a_little()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);

        // Makes 20 copies that each stand for the given number of requests, and returns their
        // volumes. The recording is cleared first, so each call sees only its own copies.
        float[] Burst(int requests)
        {
            rig.Audio.Clear();
            for (var copy = 0; copy < 20; copy++)
            {
                for (var i = 0; i < requests; i++)
                {
                    sounds.PlayBlockHit();
                }

                // Twelve frames are 0.2 s, enough for the gap to run out, so the next group starts
                // from idle. Without the wait groups would merge and the count of 20 below would
                // fail.
                rig.Steps(12);
            }

            Assert.Equal(20, rig.Audio.Played.Count);
            return rig.Audio.Played.Select(p => p.Volume).ToArray();
        }

        var lone = Burst(1);
        var busy = Burst(70);
        // The quietest busy copy must beat the loudest lone one, so the random variation in volume
        // may never hide the difference in requests.
        Assert.True(busy.Min() > lone.Max(), $"busy {busy.Min()} vs lone {lone.Max()}");
        Assert.InRange(lone.Average(), 0.6f, 0.8f);
        Assert.InRange(busy.Average(), 0.9f, 1f);

        // Only the busy burst is left in the recording here, as Burst cleared the lone one; the
        // lone volumes were copied out before that.
        var pitches = rig.Audio.Played.Select(p => p.Pitch).ToArray();
        Assert.All(pitches, p => Assert.InRange(p, 1f - SoundManager.HitWobble, 1f + SoundManager.HitWobble));
        Assert.True(pitches.Distinct().Count() > 10);
        Assert.True(lone.Distinct().Count() > 10);
    }

    [Fact]
    public void Breaks_in_quick_succession_climb_a_scale_to_the_octave_and_start_over_after_a_pause_or_the_shot()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);

        // Asks for breaks the given number of seconds apart and returns their pitches. Clearing
        // the recording does not reset the manager, so a combo carries over from one call to the
        // next.
        float[] Breaks(int count, float apart)
        {
            rig.Audio.Clear();
            for (var i = 0; i < count; i++)
            {
                // Waits in steps of at most 0.05 s, so the pause passes over several frames as in
                // play; the short step after the request then lets the break sound.
                for (var left = apart; left > 0f; left -= 0.05f)
                {
                    rig.Host.Step(MathF.Min(left, 0.05f));
                }

                sounds.PlayBlockBreak();
                rig.Host.Step(0.001f);
            }

            return rig.Audio.Played.Where(p => p.Clip.Name == "break").Select(p => p.Pitch).ToArray();
        }

        var combo = Breaks(10, 0.1f);
        // Semitones above the base pitch, a major scale that stays at the octave. The fifth break
        // is 7 semitones up, so its pitch is 2^(7/12), about 1.498; the 3 % either way leaves room
        // for the random wobble.
        float[] scale = [0, 2, 4, 5, 7, 9, 11, 12, 12, 12];
        Assert.Equal(10, combo.Length);
        for (var i = 0; i < combo.Length; i++)
        {
            Assert.InRange(combo[i] / MathF.Pow(2f, scale[i] / 12f), 0.97f, 1.03f);
        }

        // The last break of a shot, asked for in the frame the shot ends, still sounds at its step.
        sounds.PlayBlockBreak();
        // The request is still waiting when the combo ends, so it must keep the step it was asked
        // at: the octave, pitch 2. The next break starts over at 1, and the one after it is two
        // semitones up, about 1.12.
        sounds.endCombo();
        rig.Host.Step(SoundManager.BreakGap * 2);
        Assert.InRange(rig.Audio.Played[^1].Pitch, 1.94f, 2.06f);
        Assert.InRange(Breaks(1, 0.1f)[0], 0.97f, 1.03f);
        Assert.InRange(Breaks(1, 0.1f)[0], 1.09f, 1.16f);

        // Breaks further apart than the window never climb.
        Assert.All(Breaks(4, SoundManager.ComboWindow + 0.1f), p => Assert.InRange(p, 0.97f, 1.03f));
    }

    [Fact]
    public void A_burst_in_one_frame_sounds_once_and_the_gap_runs_out_to_idle()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);
        for (var i = 0; i < 500; i++)
        {
            sounds.PlayBlockHit();
        }

        // Twenty frames are a third of a second, long enough for the gap after the single copy to
        // end. A request left pending would sound a second time within them.
        rig.Steps(20);

        Assert.Equal(1, rig.Audio.Count("hit"));
        Assert.Equal(1f, rig.Audio.Played[0].Volume, 0.05f);
        Assert.False(sounds.hit);
        Assert.Equal(0, sounds.hitAsked);
        Assert.Equal(0f, sounds.hitTimer);
    }

    [Fact]
    public void Hit_break_beam_and_bomb_asked_for_in_one_frame_all_sound_in_that_frame()
    {
        using var rig = new ServicesRig();
        var sounds = Start(rig);

        // Asked for in the reverse of the order expected below, which shows that the manager's own
        // order decides and not the order of the calls.
        sounds.playLight();
        sounds.playBomb();
        sounds.PlayBlockBreak();
        sounds.PlayBlockHit();
        rig.Steps(1);

        Assert.Equal(["hit", "break", "light", "bomb"], rig.Audio.Played.Select(p => p.Clip.Name));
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
        // A muted request is used up like a played one and starts its gap; otherwise switching
        // sound off and on would let the next hit skip the wait.
        Assert.True(sounds.hitTimer > 0f);

        sounds.SetSoundOnOff(true);
        sounds.PlayBlockHit();
        rig.Host.Step(0.01f);
        Assert.Empty(rig.Audio.Played);

        // The muted copy's gap from the first frame still had to run out first.
        rig.Host.Step(SoundManager.HitGap * (1 + SoundManager.GapJitter));
        // That step is as long as the longest gap the jitter allows, so the waiting hit must have
        // sounded whatever gap was drawn.
        Assert.Single(rig.Audio.Played);
        Assert.Equal(["Sound Off", "Sound On"], rig.Log.Entries.Where(e => e.Message.StartsWith("Sound O", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.True(rig.Log.Contains(LogLevel.Info, "Sound On"));
        Assert.False(GameSDK.mmHas("sound_on"));
    }

    [Fact]
    public void Start_up_takes_the_saved_switch_and_becomes_the_stage_click_sound()
    {
        using var rig = new ServicesRig();
        // Must be set before Start, because the manager reads the saved switch in its start-up
        // frame.
        GameData.data.soundOn = false;
        var stage = new UiRoot();
        var sounds = Start(rig, stage);

        Assert.True(sounds.audioSource!.Mute);
        sounds.SetSoundOnOff(true);
        stage.DefaultClickSound!.Invoke();
        Assert.Equal(1, rig.Audio.Count("click"));

        // The stage can outlive the manager, so destroying the manager must take its click handler
        // off the stage.
        rig.Host.Destroy(sounds.SceneObject);
        rig.Steps(1);
        Assert.Null(stage.DefaultClickSound);
    }

    /// <summary>
    /// Method name and the clip it must play. The names come from nameof because the test calls the
    /// methods by reflection.
    /// </summary>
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

        // Called twice with no frame in between: both copies must already be recorded, and the
        // total of 2 shows that no other clip sounded with them.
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
        // A clip with no samples counts as missing, just as an unset one would be reported by its
        // field name.
        noClip.bombSound = new AudioClip("empty", [], Rate);
        Assert.Contains("bombSound", Assert.Throws<InvalidOperationException>(() => rig.Steps(1)).Message, StringComparison.Ordinal);
        // The broken object has to go first, or it could throw again in the next frame and hide
        // the error of the second one.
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
        // Set before the first frame, since start-up is where the manager hands its click sound to
        // the stage.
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

    /// <summary>
    /// Gives every clip field a silent clip, as start-up refuses a manager with one missing. The
    /// names are what the tests look for in the recording.
    /// </summary>
    private static void Fill(SoundManager sounds)
    {
        AudioClip Clip(string name, float seconds) => new(name, new float[(int)Math.Round(seconds * Rate)], Rate);
        sounds.blockHitSound = Clip("hit", 0.075f);
        sounds.blockBreakSound = Clip("break", 0.1f);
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
}
