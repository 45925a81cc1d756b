using System.Globalization;
using System.Text.Json;
using Brickbound.Engine.Scenes;

namespace Brickbound.Game.Services;

/// <summary>
/// A store of named <see cref="IGameData"/> objects, one file per name in the data folder. An
/// object is loaded once by name and stays registered; every registered object is written back
/// when the app is paused and when it quits. The object on the component's scene object
/// survives scene changes, so the store lives for the whole run.
/// <para>
/// Files are read by <see cref="GameDataSerializer"/>, which creates only registered types. A
/// save writes a temporary file beside the old one and puts it in place only once complete,
/// so a failed write never truncates what was saved before.
/// </para>
/// </summary>
public sealed class GameDataManager : Component
{
    /// <summary>Suffix of the file a save writes before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Marks a file moved aside because it could not be read.</summary>
    public const string CorruptMarker = ".corrupt-";

    /// <summary>The registered objects by name, in the order they were loaded.</summary>
    public readonly OrderedDictionary<string, IGameData> data = new(StringComparer.Ordinal);

    /// <summary>The types this store reads back; <see cref="load{T}"/> and <see cref="save{T}"/> add the type they are given.</summary>
    public readonly GameDataSerializer serializer = new();

    private bool idle;

    /// <summary>The store, set when the component is created; null once it has left.</summary>
    public static GameDataManager? master => HostState.Found?.dataManager;

    /// <summary>Opens the file a save writes; a test swaps it to fail part-way through.</summary>
    internal Func<string, Stream> OpenForWrite { get; set; } = path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Makes the store on <paramref name="host"/> unless one is there already (it outlives the scene that made it); returns it.</summary>
    public static GameDataManager Ensure(Engine.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindObjectOfType<GameDataManager>() ?? host.CreateObject("GameDataManager").AddComponent<GameDataManager>();
    }

    /// <summary>The path of the file of <paramref name="f"/>: the data folder, then the name.</summary>
    /// <exception cref="ArgumentException">The name could reach outside the data folder or onto a file the host or the store keeps (see <see cref="CheckName"/>).</exception>
    /// <exception cref="InvalidOperationException">The host keeps no files (a simulation).</exception>
    public string filePath(string f)
    {
        CheckName(f);
        var folder = Host.DataFolder ?? throw new InvalidOperationException($"This host keeps no files, so '{f}' has no place to be stored.");
        return Path.Combine(folder, f);
    }

    /// <summary>
    /// Reads the object saved under <paramref name="f"/>, or makes a fresh one when there is no
    /// file, and registers it. A file that cannot be read, names a type the store does not know
    /// or holds another type is logged, moved aside (name + ".corrupt-" + time) so nothing is
    /// lost, and a fresh object takes its place.
    /// </summary>
    /// <exception cref="ArgumentException">A bad name (see <see cref="CheckName"/>).</exception>
    /// <exception cref="InvalidOperationException"><paramref name="f"/> is already registered; the first registration stays.</exception>
    public T load<T>(string f)
        where T : IGameData, new()
    {
        var path = filePath(f);
        if (data.ContainsKey(f))
        {
            throw new InvalidOperationException($"'{f}' is already loaded in the object store; use the object it returned then.");
        }

        if (!serializer.IsKnown(typeof(T)))
        {
            serializer.Register<T>();
        }

        var result = File.Exists(path) ? ReadOrFresh<T>(f, path) : new T();
        data.Add(f, result);
        return result;
    }

    /// <summary>Writes <paramref name="obj"/> to the file of <paramref name="f"/>, replacing the old file only once the new one is complete.</summary>
    /// <exception cref="ArgumentException">A bad name, or an object of an unregistered type that cannot be stored.</exception>
    /// <exception cref="IOException">The write failed; the message names the file, and the old file is untouched.</exception>
    public void save<T>(string f, T obj)
        where T : IGameData
    {
        ArgumentNullException.ThrowIfNull(obj);
        var path = filePath(f);
        var type = obj.GetType();
        if (!serializer.IsKnown(type))
        {
            serializer.Register(type);
        }

        var temp = path + TempSuffix;
        try
        {
            using (var stream = OpenForWrite(temp))
            {
                serializer.Write(stream, obj);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
            }

            // A rename within one folder replaces the old file in one step.
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException or JsonException)
        {
            TryDelete(temp);
            throw new IOException($"Saving '{f}' to {path} failed ({e.Message}); the file saved before is untouched.", e);
        }
    }

    /// <summary>Writes every registered object, in load order; a failure is logged and the others are still written.</summary>
    public void saveAll()
    {
        foreach (var (name, obj) in data)
        {
            try
            {
                save(name, obj);
            }
            catch (IOException e)
            {
                Host.Log.Error(e.Message);
            }
        }
    }

    /// <summary>
    /// Throws unless <paramref name="f"/> is a plain file name in the data folder: not empty, no
    /// path separator or character a file name cannot hold, no "..", not one of the host's own
    /// files ("brickbound." ...) and not a name this store uses for its temporary or moved-aside files.
    /// </summary>
    /// <exception cref="ArgumentException">The name is refused; the message says why.</exception>
    public static void CheckName(string f)
    {
        ArgumentNullException.ThrowIfNull(f);
        string? why = null;
        if (string.IsNullOrWhiteSpace(f))
        {
            why = "it is empty";
        }
        else if (f.Contains('/', StringComparison.Ordinal) || f.Contains('\\', StringComparison.Ordinal) || f.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            why = "it holds a path separator or a character file names cannot hold";
        }
        else if (f.Contains("..", StringComparison.Ordinal) || f == ".")
        {
            why = "it holds \"..\"";
        }
        else if (f.StartsWith("brickbound.", StringComparison.OrdinalIgnoreCase))
        {
            why = "names starting \"brickbound.\" are the host's own files (database, log)";
        }
        else if (f.EndsWith(TempSuffix, StringComparison.OrdinalIgnoreCase) || f.Contains(CorruptMarker, StringComparison.OrdinalIgnoreCase))
        {
            why = "the store keeps its temporary and moved-aside files under such names";
        }

        if (why is not null)
        {
            throw new ArgumentException($"'{f}' cannot name a stored object: {why}. A name is a plain file name in the data folder.", nameof(f));
        }
    }

    /// <summary>
    /// Becomes <see cref="master"/> and marks its object to survive scene changes. A scene that
    /// brings a second store while the first is alive (entering that scene again) keeps the
    /// first: the newcomer stays idle and its pause and quit save nothing.
    /// </summary>
    protected override void Awake()
    {
        var state = HostState.Of(Host);
        if (state.dataManager is { } other && other != this && other.Host == Host && other.State != ComponentState.Destroyed && other.SceneObject.IsInScene)
        {
            idle = true;
            Host.Log.Info($"A second GameDataManager on '{SceneObject.Name}' stays idle; the one on '{other.SceneObject.Name}' keeps the stored objects.");
            return;
        }

        state.dataManager = this;
        SceneObject.DontDestroyOnLoad = true;
    }

    /// <summary>Saves everything when the app goes to the background; resuming writes nothing.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && !idle)
        {
            saveAll();
        }
    }

    /// <summary>Saves everything when the app quits, so a run that never paused keeps its objects too.</summary>
    protected override void OnApplicationQuit()
    {
        if (!idle)
        {
            saveAll();
        }
    }

    /// <summary>Stops being <see cref="master"/>.</summary>
    protected override void OnDestroy()
    {
        if (Host.FindService<HostState>() is { } state && state.dataManager == this)
        {
            state.dataManager = null;
        }
    }

    private T ReadOrFresh<T>(string f, string path)
        where T : IGameData, new()
    {
        string why;
        try
        {
            IGameData read;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read))
            {
                read = serializer.Read(stream);
            }

            if (read is T value)
            {
                return value;
            }

            why = $"it holds a {read.GetType().FullName}, not the {typeof(T).FullName} asked for";
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }

        var aside = path + CorruptMarker + Host.WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
            Host.Log.Error($"The stored object '{f}' ({path}) could not be read: {why}. Moved it to {aside} and started '{f}' from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Error($"The stored object '{f}' ({path}) could not be read: {why}. Started '{f}' from defaults; the file could not be moved aside ({e.Message}) and the next save replaces it.");
        }

        return new T();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless: the next save overwrites it and loads never read it.
        }
    }
}
