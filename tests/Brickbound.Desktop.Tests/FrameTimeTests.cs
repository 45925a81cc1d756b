/*
 * Checks that FrameTime.Clamp turns zero, negative and NaN times into Nominal, keeps 0.008 as it
 * is and cuts 3 down to Longest.
 */
using Brickbound.Desktop.Windowing;

namespace Brickbound.Desktop.Tests;

public class FrameTimeTests
{
    [Theory]
    [InlineData(0f, FrameTime.Nominal)]
    [InlineData(-1f, FrameTime.Nominal)]
    [InlineData(float.NaN, FrameTime.Nominal)]
    [InlineData(0.008f, 0.008f)]
    [InlineData(3f, FrameTime.Longest)]
    public void Measured_frame_times_are_held_to_a_usable_step(float measured, float step)
    {
        Assert.Equal(step, FrameTime.Clamp(measured));
    }
}
