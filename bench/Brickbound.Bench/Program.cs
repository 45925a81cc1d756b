using BenchmarkDotNet.Running;

namespace Brickbound.Bench;

/// <summary>
/// Runs the benchmarks chosen on the command line (all of them without arguments);
/// <c>validate-physics</c> runs the untimed checks of the physics board instead, and
/// <c>probe-shot-frame</c> and <c>probe-endless-frame</c> a quick timing of the shot frame and the endless frame,
/// <c>probe-drawn-frame</c> the presenter against a plain raylib program in a real window, and
/// <c>bare-window</c> one frame of a bare raylib window (the peer of the game's start-up).
/// </summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args)
    {
        if (args is ["validate-physics", ..])
        {
            PhysicsStep.Validation.Run();
            return;
        }

        if (args is ["probe-shot-frame", ..])
        {
            ShotFrameProbe.Run();
            return;
        }

        if (args is ["probe-physics-steps", var balls, var steps])
        {
            PhysicsStep.PhysicsStepProbe.Steps(int.Parse(balls, System.Globalization.CultureInfo.InvariantCulture), int.Parse(steps, System.Globalization.CultureInfo.InvariantCulture));
            return;
        }

        if (args is ["probe-physics", ..])
        {
            PhysicsStep.PhysicsStepProbe.Run();
            return;
        }

        if (args is ["bare-window", ..])
        {
            DrawnFrame.BareWindow.Run(args.Contains("--start-times"));
            return;
        }

        if (args is ["probe-drawn-frame", ..])
        {
            Environment.ExitCode = DrawnFrame.DrawnFrameProbe.Run();
            return;
        }

        if (args is ["probe-endless-frame", ..])
        {
            EndlessFrameProbe.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
