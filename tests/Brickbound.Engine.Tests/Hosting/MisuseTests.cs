/*
 * Runs a table of wrong calls against a fresh host and checks three things for each: the exception
 * type, a telling piece of its message, and that the host can still run a frame. The theory
 * receives only the case name and looks up the action in the table, so adding a case means adding
 * one dictionary entry.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Routines;
using Brickbound.Engine.Scenes;
using Brickbound.Engine.Tests.Fixtures;

namespace Brickbound.Engine.Tests.Hosting;

public class MisuseTests
{
    /// <summary>
    /// Each entry holds the wrong call, the exact exception type and a text its message must
    /// contain. For argument errors that text may be the parameter name, which .NET adds to the
    /// message.
    /// </summary>
    private static readonly Dictionary<string, (Action<GameHost> Act, Type Exception, string Names)> Cases = new()
    {
        ["null template"] = (h => h.Instantiate(null!), typeof(ArgumentNullException), "template"),
        ["negative wait"] = (_ => new WaitForSeconds(-0.5f).ToString(), typeof(ArgumentOutOfRangeException), "seconds"),
        ["unknown scene"] = (h => h.Scenes.LoadScene("Nowhere"), typeof(ArgumentException), "'Nowhere'"),
        ["negative time scale"] = (h => h.Clock.TimeScale = -1f, typeof(ArgumentOutOfRangeException), "time scale"),
        ["NaN time scale"] = (h => h.Clock.TimeScale = float.NaN, typeof(ArgumentOutOfRangeException), "time scale"),
        ["negative frame time"] = (h => h.Step(-0.01f), typeof(ArgumentOutOfRangeException), "frame time"),
        ["NaN frame time"] = (h => h.Step(float.NaN), typeof(ArgumentOutOfRangeException), "frame time"),
        ["layer out of range"] = (h => h.CreateObject("Wall").Layer = 32, typeof(ArgumentOutOfRangeException), "'Wall'"),
        ["reversed random range"] = (h => h.Random.Next(5, 1), typeof(ArgumentOutOfRangeException), "5"),
        ["empty settings key"] = (h => h.Settings.SetInt("", 1), typeof(ArgumentException), "key"),
        ["null log line"] = (h => h.Log.Info(null!), typeof(ArgumentNullException), "message"),
        ["nested frame"] = (h => Recorder.Spawn(h, "Nest", [], r => r.OnUpdate = self =>
        {
            // Turns the recorder off before the nested call throws, so that the check's own later
            // frame does not run this Update again and fail.
            self.Enabled = false;
            // The outer Step is still in its Update phase here. The exception passes out through
            // that outer call, which is where the test catches it.
            self.Host.Step(0.01f);
        }).Host.Step(0.01f), typeof(InvalidOperationException), "Update phase"),
        ["child of a destroyed object"] = (h => ChildOfDestroyed(h), typeof(InvalidOperationException), "'Gone' has been destroyed"),
        ["component on a destroyed object"] = (h => DestroyedObject(h).AddComponent<Recorder>(), typeof(InvalidOperationException), "'Gone' has been destroyed"),
        ["object of another host"] = (h => h.Destroy(OtherHostObject()), typeof(ArgumentException), "different host"),
    };

    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Misuse_raises_a_clear_exception_and_leaves_the_host_usable(string name)
    {
        using var host = TestHost.Create();
        var (act, exceptionType, names) = Cases[name];

        // Matches the exact type, so a derived exception does not count: the unknown scene must
        // give ArgumentException itself, not ArgumentOutOfRangeException.
        var e = Assert.Throws(exceptionType, () => act(host));

        Assert.Contains(names, e.Message, StringComparison.Ordinal);
        Assert.Equal(FramePhase.Idle, host.Phase);
        // Would throw if the failed call had left the host in the middle of a phase.
        host.Step(TestHost.Frame);
    }

    private static SceneObject DestroyedObject(GameHost host)
    {
        var gone = host.CreateObject("Gone");
        host.Destroy(gone);
        // Destroy only marks the object; the destruction is carried out at the end of a frame, so
        // one must run before the object counts as destroyed.
        host.Step(TestHost.Frame);
        return gone;
    }

    private static void ChildOfDestroyed(GameHost host) => host.CreateObject("Child", DestroyedObject(host));

    private static SceneObject OtherHostObject()
    {
        // The other host is already disposed when its object is returned, yet the object must
        // still be recognised as belonging to a different host.
        using var other = TestHost.Create();
        return other.CreateObject("Stranger");
    }
}
