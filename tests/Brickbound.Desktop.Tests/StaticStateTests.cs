using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Brickbound.Desktop.Audio;
using Brickbound.Engine.Hosting;
using Brickbound.Game.Services;
using Brickbound.Ui;

namespace Brickbound.Desktop.Tests;

/// <summary>
/// The state of a running game belongs to its host, so hosts run side by side: no static field
/// of the game's assemblies may change after start-up, apart from the few listed here with why.
/// </summary>
public class StaticStateTests
{
    // Field (declaring type's full name + "." + field name) -> why it may stay a mutable static.
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["Brickbound.Game.Services.SceneHost.current"] = "the one accessor of this thread's current host, thread-static, through which the game's static names reach the host's state",
        ["Brickbound.Ui.UiConfig.textMeasurer"] = "the metrics of the backend's font: one per process, the same for every host",
        ["Brickbound.Desktop.Audio.RaylibAudioOutput.streaming"] = "the mixer the audio device's native callback renders from; the callback takes no context and there is one device per process",
        ["Brickbound.Game.Services.RemoteConfigJson.<Default>k__BackingField"] = "the remote configuration's JSON reader, written by the compiler: its type metadata, built once per process, the same for every host",
        ["Brickbound.Desktop.Diagnostics.StartTimeline.Marks"] = "when the steps of the process's start-up happened: one start-up per process, printed by --start-times",
    };

    // Static readonly fields of these kinds never change after the type is set up.
    private static readonly Type[] ImmutableKinds =
    [
        typeof(string), typeof(Lazy<>), typeof(IReadOnlyList<>), typeof(System.Text.Json.JsonSerializerOptions),
        typeof(Engine.Scenes.SceneDescription), typeof(Engine.Scenes.ObjectTemplate), typeof(Engine.Routines.WaitForEndOfFrame),
    ];

    private static readonly Assembly[] Assemblies =
    [
        typeof(GameHost).Assembly, typeof(UiObject).Assembly, typeof(GameData).Assembly, typeof(RaylibAudioOutput).Assembly,
    ];

    [Fact]
    public void No_static_field_holds_state_outside_the_listed_ones()
    {
        var found = new List<string>();
        var seenAllowed = new HashSet<string>();
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            // The compiler's own caches of lambdas and constant data.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith("<PrivateImplementationDetails>", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral)
                {
                    continue;
                }

                var name = type.FullName + "." + field.Name;
                if (Allowed.ContainsKey(name))
                {
                    seenAllowed.Add(name);
                    continue;
                }

                if (!field.IsInitOnly)
                {
                    found.Add($"{name} is a mutable static");
                }
                else if (!IsImmutableKind(field.FieldType))
                {
                    found.Add($"{name} is a static {field.FieldType.Name}, which can change after start-up");
                }
            }
        }

        Assert.Empty(found);

        // A stale entry would let a new static of that name through unseen.
        Assert.Equal(Allowed.Keys.Order(), seenAllowed.Order());
    }

    [Fact]
    public void The_current_host_is_per_thread_and_two_hosts_on_two_threads_keep_their_own_state()
    {
        var field = typeof(SceneHost).GetField("current", BindingFlags.Static | BindingFlags.NonPublic)!;
        Assert.True(field.IsDefined(typeof(ThreadStaticAttribute)));

        var seen = new (int Reward, int Level, bool Same)[2];
        using var ready = new Barrier(2);
        var threads = Enumerable.Range(0, 2).Select(i => new Thread(() =>
        {
            using var host = new GameHost(new HostOptions { LogToConsole = false, LogToFile = false });
            SceneHost.Current = host;
            GameSDK.rewardId = 10 + i;
            GameData.data.currentLevel = 20 + i;
            ready.SignalAndWait();
            seen[i] = (GameSDK.rewardId, GameData.data.currentLevel, ReferenceEquals(SceneHost.Current, host));
            ready.SignalAndWait();
            host.Dispose();
            if (SceneHost.Current is not null)
            {
                seen[i].Same = false;
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal([(10, 20, true), (11, 21, true)], seen);
    }

    private static bool IsImmutableKind(Type type)
    {
        if (type.IsValueType || type.IsSubclassOf(typeof(Delegate)))
        {
            return true;
        }

        // Tables of constants; a static array of a collection would hold state.
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            return element.IsValueType || element == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(element);
        }

        var kind = type.IsGenericType ? type.GetGenericTypeDefinition() : type;
        if (ImmutableKinds.Contains(kind))
        {
            return true;
        }

        // A sealed class of ours whose fields are all read-only values of such kinds (a stateless
        // comparer, a positional record) cannot change either.
        return type.IsSealed && Assemblies.Contains(type.Assembly)
            && type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .All(f => f.IsInitOnly && f.FieldType != type && IsImmutableKind(f.FieldType));
    }
}
