/*
 * Runs the real executable with bad arguments or no display and checks the exit code, 2 for
 * arguments and 3 for the display, and the message on standard error.
 */
namespace Brickbound.Desktop.Tests;

public class CommandLineProcessTests
{
    [Theory]
    [InlineData(2, "brickbound: --frames must be 1 to 1000000, got '0'", "--frames", "0")]
    [InlineData(2, "brickbound: unknown option '--windowed'", "--windowed")]
    [InlineData(3, "brickbound: no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under a desktop session or xvfb-run)", "--frames", "1")]
    public void Failures_exit_non_zero_with_one_line(int code, string line, params string[] args)
    {
        // Both display variables are removed from the child's environment, so the third case fails
        // the same way on a desktop.
        var (exit, stderr) = AppProcess.Run(args, "DISPLAY", "WAYLAND_DISPLAY");

        Assert.Equal(code, exit);
        // Only trailing newlines are trimmed, so a second line of output would fail the
        // comparison.
        Assert.Equal(line, stderr.TrimEnd('\n'));
    }
}
