/*
 * Tests CommandLine.Parse in-process, with no window or child process. Good input is checked
 * through the returned verb, the Play options and the arguments left for other verbs; bad input
 * through the exact text of the CommandLineException. The messages are compared whole, so
 * rewording one in the parser means changing its case here.
 */
using Brickbound.Desktop.Cli;

namespace Brickbound.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_play_option_is_read()
    {
        var line = CommandLine.Parse(["play", "--level", "12", "--data-dir", "/tmp/x", "--mute", "--seed", "-7",
            "--screenshot", "a.png", "--frames", "5", "--no-video-ads", "--trace-input", "t.txt", "--dev", "--window-size", "720x1600", "--frame-times", "f.txt", "--start-times"]);

        Assert.Equal("play", line.Verb);
        // Comparing the whole object by value also catches an option stored in the wrong property.
        // The seed of -7 shows that a value may start with a single dash, whereas an option name
        // such as --mute is refused as a value.
        Assert.Equal(new PlayOptions
        {
            Level = 12,
            DataDir = "/tmp/x",
            Mute = true,
            Seed = -7,
            Screenshot = "a.png",
            Frames = 5,
            NoVideoAds = true,
            TraceInput = "t.txt",
            Dev = true,
            WindowSize = (720, 1600),
            FrameTimes = "f.txt",
            StartTimes = true,
        }, line.Play);
    }

    /// <summary>
    /// With no verb, or an option first, the verb is play. The sim case carries a level of 'x' and
    /// an unknown option on purpose: Parse must hand these on unjudged, since checking them is left
    /// to that verb.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "play")]
    [InlineData(new[] { "--endless" }, "play")]
    [InlineData(new[] { "--gallery" }, "play")]
    [InlineData(new[] { "--test-pattern" }, "play")]
    [InlineData(new[] { "sim", "--level", "x", "--whatever" }, "sim")]
    [InlineData(new[] { "levels", "check" }, "levels")]
    public void Verbs_are_recognised_and_other_verbs_keep_their_arguments(string[] args, string verb)
    {
        var line = CommandLine.Parse(args);

        Assert.Equal(verb, line.Verb);
        // Play consumes its own options and leaves nothing over; for another verb, everything
        // after the verb comes back in order.
        Assert.Equal(verb == "play" ? [] : args.Skip(1), line.VerbArguments);
    }

    [Fact]
    public void Screen_choices_are_read()
    {
        Assert.True(CommandLine.Parse(["--gallery"]).Play.Gallery);
        Assert.True(CommandLine.Parse(["--test-pattern"]).Play.TestPattern);
        Assert.False(CommandLine.Parse([]).Play.TestPattern);
    }

    /// <summary>
    /// Asking for a screenshot implies a run of one frame. Without a screenshot or --frames the
    /// count stays null, which keeps "not given" distinct from a number.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_frame_count_is_taken_on_the_first_frame()
    {
        Assert.Equal(1, CommandLine.Parse(["--screenshot", "a.png"]).Play.Frames);
        Assert.Null(CommandLine.Parse([]).Play.Frames);
    }

    /// <summary>
    /// The cases separate kinds of failure. A number that parses but is out of range gets the range
    /// message, as 2147483647 does for --frames, while 99999999999 is too big for 32 bits and is
    /// reported as not a whole number. An empty value counts as missing. Clashing options give the
    /// same message in either order, so --level before --test-pattern still names --test-pattern
    /// first.
    /// </summary>
    [Theory]
    [InlineData("unknown command 'fly' (expected play, sim or levels)", "fly")]
    [InlineData("unknown option '--fast'", "--fast")]
    [InlineData("unexpected argument 'x'", "--mute", "x")]
    [InlineData("--level needs a value", "--level")]
    [InlineData("--level needs a value", "--level", "--mute")]
    [InlineData("--level needs a whole number, got 'two'", "--level", "two")]
    [InlineData("--level must be 1 to 9000, got '0'", "--level", "0")]
    [InlineData("--level must be 1 to 9000, got '9001'", "--level", "9001")]
    [InlineData("--frames must be 1 to 1000000, got '-3'", "--frames", "-3")]
    [InlineData("--frames must be 1 to 1000000, got '2147483647'", "--frames", "2147483647")]
    [InlineData("--seed needs a whole number, got '1.5'", "--seed", "1.5")]
    [InlineData("--seed needs a whole number, got '99999999999'", "--seed", "99999999999")]
    [InlineData("--data-dir needs a value", "--data-dir", "")]
    [InlineData("--mute is given twice", "--mute", "--mute")]
    [InlineData("--window-size needs a size written WxH, such as 720x1600, got '720'", "--window-size", "720")]
    [InlineData("--window-size needs a size written WxH, such as 720x1600, got '720x-5'", "--window-size", "720x-5")]
    [InlineData("--window-size needs a size written WxH, such as 720x1600, got 'wide'", "--window-size", "wide")]
    [InlineData("--window-size sides must be 160 to 16384 pixels, got '100x900'", "--window-size", "100x900")]
    [InlineData("--window-size sides must be 160 to 16384 pixels, got '720x99999'", "--window-size", "720x99999")]
    [InlineData("--level and --endless cannot be combined", "--level", "3", "--endless")]
    [InlineData("--gallery cannot be combined with --level or --endless", "--gallery", "--endless")]
    [InlineData("--test-pattern cannot be combined with --gallery, --level or --endless", "--test-pattern", "--gallery")]
    [InlineData("--test-pattern cannot be combined with --gallery, --level or --endless", "--level", "2", "--test-pattern")]
    public void Bad_arguments_are_named(string message, params string[] args)
    {
        // Parse stops by throwing, so each case sees one message even if more is wrong with its
        // arguments.
        var error = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));

        Assert.Equal(message, error.Message);
    }
}
