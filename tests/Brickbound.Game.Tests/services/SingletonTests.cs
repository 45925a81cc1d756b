/*
 * Checks that SoundManager.Instance follows the current scene and the current host instead of
 * holding on to a component found earlier. Each test builds its own ServicesRig, adds managers
 * through Sounds, and compares what Instance returns with the component or object name it expects.
 */
using Brickbound.Engine.Audio;
using Brickbound.Engine.Logging;
using Brickbound.Game.Content;
using Brickbound.Game.Services;

namespace Brickbound.Game.Tests.Services;

public class SingletonTests
{
    private const string NoneLine = "An instance of Brickbound.Game.Services.SoundManager is needed in the scene, but there is none.";

    [Fact]
    public void Instance_after_a_scene_change_is_the_new_scenes_component_and_none_is_an_error_line()
    {
        using var rig = new ServicesRig();
        rig.AddScene("level", host => Sounds(host, "level sound"));
        rig.AddScene("endless", host => Sounds(host, "endless sound"));
        rig.AddScene("silent", host => host.CreateObject("board"));

        rig.Host.Scenes.LoadScene(0);
        rig.Steps(1);
        Assert.Equal("level sound", SoundManager.Instance!.SceneObject.Name);

        rig.Host.Scenes.LoadScene(1);
        rig.Steps(1);
        Assert.Equal("endless sound", SoundManager.Instance!.SceneObject.Name);
        Assert.DoesNotContain(rig.Log.Entries, e => e.Level == LogLevel.Error);

        // The last scene holds only a board, so this lookup must give null and log NoneLine
        // exactly once; the error check before it shows that the earlier lookups logged none.
        rig.Host.Scenes.LoadScene(2);
        rig.Steps(1);
        Assert.Null(SoundManager.Instance);
        Assert.Equal([NoneLine], rig.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_new_host_is_searched_afresh()
    {
        SoundManager first;
        using (var rig = new ServicesRig())
        {
            // No frame runs before the lookup, so Instance must find a component that has not
            // started yet.
            first = Sounds(rig.Host, "first");
            Assert.Same(first, SoundManager.Instance);
        }

        using (var rig = new ServicesRig())
        {
            var second = Sounds(rig.Host, "second");
            Assert.Same(second, SoundManager.Instance);
        }
    }

    private static SoundManager Sounds(Brickbound.Engine.Hosting.GameHost host, string name)
    {
        var obj = host.CreateObject(name);
        // The AudioSource must be there by the manager's first frame, or start-up throws.
        obj.AddComponent<AudioSource>();
        return SoundManagerFactory.AddTo(obj, GameSounds.Create());
    }
}
