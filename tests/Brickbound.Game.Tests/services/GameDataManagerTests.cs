/*
 * Tests GameDataManager, which loads named objects from files in the data folder, keeps them in
 * its data table and writes them back on pause or quit. Run() stands for one start of the game: it
 * ends the earlier runs, then creates a host and a store on the same folder, so a test checks
 * persistence by calling it again. The small stored types at the top serve as payloads, and
 * FailingStream makes a write break off part way. Because GameDataManager.master is static, runs
 * must not overlap.
 */
using Brickbound.Engine.Hosting;
using Brickbound.Engine.Logging;
using Brickbound.Engine.Scenes;
using Brickbound.Game.Services;
using Brickbound.Game.Tests.Fixtures;

namespace Brickbound.Game.Tests.Services;

/// <summary>A stored object with a few kinds of field.</summary>
public sealed class TestProgress : IGameData
{
    public int best;

    public string player = "";

    public List<int> rows = new();

    /// <summary>
    /// A property among fields, so a round trip covers both kinds of member; the test saves 2.25
    /// because 1.5 would also come back from the default.
    /// </summary>
    public float Speed { get; set; } = 1.5f;
}

/// <summary>Another stored type, to be found in a file where a <see cref="TestProgress"/> was asked for.</summary>
public sealed class TestOther : IGameData
{
    public int x;
}

/// <summary>Never registered: a file naming it must not bring one to life.</summary>
public sealed class TestIntruder : IGameData
{
    /// <summary>
    /// Leaves a trace whenever an instance is built, which shows whether a file's type name was
    /// acted on.
    /// </summary>
    public TestIntruder()
    {
        Made = true;
    }

    /// <summary>
    /// Static and so shared between test cases: reset it before each check.
    /// </summary>
    public static bool Made { get; set; }
}

// GameDataManager.master is a static.
public sealed class GameDataManagerTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly List<GameHost> hosts = new();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_object_changed_in_memory_is_written_on_pause_or_quit_and_read_back_next_run(bool byPause)
    {
        var (host, store, _) = Run();
        var progress = store.load<TestProgress>("progress");
        Assert.Equal(0, progress.best);
        // Loading only creates the object in memory; its file appears with the first write.
        Assert.False(File.Exists(store.filePath("progress")), "a first load creates no file");

        progress.best = 41;
        progress.player = "ada";
        progress.rows.AddRange([3, 1, 4]);
        progress.Speed = 2.25f;
        // No save is called here: the store itself must write its loaded objects on either signal.
        if (byPause)
        {
            host.Pause(true);
        }
        else
        {
            host.Quit();
        }

        Assert.True(File.Exists(store.filePath("progress")));

        var (_, next, log) = Run();
        var back = next.load<TestProgress>("progress");
        Assert.Equal((41, "ada", 2.25f), (back.best, back.player, back.Speed));
        Assert.Equal([3, 1, 4], back.rows);
        // The table holds the very object the caller received, which is how later changes to it
        // get written.
        Assert.Same(back, next.data["progress"]);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Resuming_writes_nothing_and_the_store_outlives_a_scene_change_that_brings_another()
    {
        var (host, store, log) = Run();
        host.Scenes.Add(new SceneDescription("a", _ => { }));
        host.Scenes.Add(new SceneDescription("b", scene => scene.Host.CreateObject("again").AddComponent<GameDataManager>()));
        // Pauses while nothing is loaded, so the pause writes nothing and any file found after the
        // resume would come from the resume.
        host.Pause(true);
        var progress = store.load<TestProgress>("progress");

        host.Pause(false);
        Assert.False(File.Exists(store.filePath("progress")));

        host.Scenes.LoadScene(1);
        host.Step(1 / 60f);
        // The first store remains master and running; the one brought by scene b only logs that it
        // stays idle.
        Assert.Same(store, GameDataManager.master);
        Assert.Equal(ComponentState.Started, store.State);
        Assert.Contains(log.Entries, e => e.Message.Contains("second GameDataManager on 'again' stays idle", StringComparison.Ordinal));

        // Shows that the surviving store still writes the object it loaded before the scene
        // change.
        progress.best = 5;
        host.Pause(true);
        Assert.Equal(5, Run().Store.load<TestProgress>("progress").best);
    }

    /// <summary>
    /// Each row pairs a file's content with a piece of the expected log line: types that are not
    /// registered, a registered but different type, cut-off or binary content, a JSON value that is
    /// not an object, a missing data part, and a field of the wrong kind.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{\"type\": \"Brickbound.Game.Tests.Services.TestIntruder\", \"data\": {}}", "'Brickbound.Game.Tests.Services.TestIntruder', which is not a stored type" },
        { "{\"type\": \"System.IO.FileInfo\", \"data\": {\"fileName\": \"/etc/passwd\"}}", "'System.IO.FileInfo', which is not a stored type" },
        { "{\"type\": \"Brickbound.Game.Tests.Services.TestOther\", \"data\": {\"x\": 3}}", "holds a Brickbound.Game.Tests.Services.TestOther, not the Brickbound.Game.Tests.Services.TestProgress" },
        { "{\"type\": \"Brickbound.Game.Tests.Services.TestProgress\", \"data\": {\"best\": 4", "not valid JSON" },
        { "\u0000\u0001binary junk", "not valid JSON" },
        { "[1, 2]", "no \"type\" name" },
        { "{\"type\": \"Brickbound.Game.Tests.Services.TestProgress\"}", "no \"data\" object" },
        { "{\"type\": \"Brickbound.Game.Tests.Services.TestProgress\", \"data\": {\"best\": \"many\"}}", "does not fit" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_logged_kept_aside_and_replaced_by_defaults_and_nothing_else_is_lost(string content, string reason)
    {
        var (host, store, log) = Run();
        // Makes TestOther a known stored type, so the row naming it is refused as the wrong type
        // and not as an unknown one.
        store.serializer.Register<TestOther>();
        var keep = store.load<TestOther>("keep");
        keep.x = 9;
        // Must be in place before the first load of this name, since a name can be loaded only
        // once per run.
        File.WriteAllText(store.filePath("progress"), content);
        TestIntruder.Made = false;

        var progress = store.load<TestProgress>("progress");

        // The type name was refused before an instance was made.
        Assert.False(TestIntruder.Made);
        Assert.Equal(0, progress.best);
        Assert.Same(progress, store.data["progress"]);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("'progress'", line.Message, StringComparison.Ordinal);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        // The content is kept unchanged under a new name, so a damaged save can still be examined.
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "progress.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        // The pause writes both objects: the untouched one keeps its 9, and the defaults take the
        // place of the bad file.
        host.Pause(true);
        var next = Run().Store;
        next.serializer.Register<TestOther>();
        Assert.Equal(9, next.load<TestOther>("keep").x);
        Assert.Equal(0, next.load<TestProgress>("progress").best);
    }

    [Fact]
    public void A_write_that_fails_half_way_leaves_the_old_file_intact()
    {
        var (_, store, _) = Run();
        var progress = store.load<TestProgress>("progress");
        progress.best = 1;
        progress.player = "first";
        store.save("progress", progress);
        var before = File.ReadAllBytes(store.filePath("progress"));

        progress.best = 2;
        progress.player = "second, and longer than the first";
        long written = 0;
        // The limit is half the old file's size and the new content is longer, so the write is
        // sure to break off; the callback records how far it got.
        store.OpenForWrite = path => new FailingStream(File.Create(path), before.Length / 2, n => written = n);
        var e = Assert.Throws<IOException>(() => store.save("progress", progress));

        Assert.True(written > 0, "the write got part of the way");
        Assert.Contains(store.filePath("progress"), e.Message, StringComparison.Ordinal);
        Assert.Contains("untouched", e.Message, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(store.filePath("progress")));
        // The partly written file must be gone as well, leaving only the old one under this
        // prefix.
        Assert.Equal(["progress"], Directory.GetFiles(dir.Path, "progress*").Select(Path.GetFileName));
        var back = Run().Store.load<TestProgress>("progress");
        Assert.Equal((1, "first"), (back.best, back.player));
    }

    [Fact]
    public void A_failed_save_on_pause_is_logged_and_the_other_objects_are_still_written()
    {
        var (host, store, log) = Run();
        store.load<TestProgress>("first").best = 1;
        store.load<TestProgress>("second").best = 2;
        store.load<TestProgress>("third").best = 3;
        var second = store.filePath("second");
        // Matches by prefix, so a temporary path formed by adding to the object's file name is
        // caught too. Ten bytes are fewer than the type name alone needs, so this write cannot
        // finish.
        store.OpenForWrite = path => path.StartsWith(second, StringComparison.Ordinal)
            ? new FailingStream(File.Create(path), 10, _ => { })
            : File.Create(path);

        host.Pause(true);

        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Saving 'second'", line.Message, StringComparison.Ordinal);
        var next = Run().Store;
        // The second object reads 0 because its file was never completed; those before and after
        // it in load order were written.
        Assert.Equal((1, 0, 3), (next.load<TestProgress>("first").best, next.load<TestProgress>("second").best, next.load<TestProgress>("third").best));
    }

    /// <summary>
    /// The rows cover parent paths, both kinds of slash, an absolute path, blank names and names
    /// with an extension, the last in the form used for files kept aside.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("brickbound.db")]
    [InlineData("brickbound.log")]
    [InlineData("progress.tmp")]
    [InlineData("progress.corrupt-20261223")]
    public void A_name_that_could_leave_the_data_folder_or_hit_another_file_is_refused(string name)
    {
        var (_, store, _) = Run();
        var e = Assert.Throws<ArgumentException>(() => store.load<TestProgress>(name));
        Assert.Contains("cannot name a stored object", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => store.save(name, new TestProgress()));
        // A refused name must leave no entry behind, or the next pause would try to write it.
        Assert.Empty(store.data);
    }

    [Fact]
    public void Loading_a_name_twice_is_an_error_and_the_first_object_stays()
    {
        var (_, store, _) = Run();
        var first = store.load<TestProgress>("progress");

        // A second object under the same name would leave two holders for one file, with only one
        // of them in the table to be written.
        var e = Assert.Throws<InvalidOperationException>(() => store.load<TestProgress>("progress"));
        Assert.Contains("'progress' is already loaded", e.Message, StringComparison.Ordinal);
        Assert.Same(first, store.data["progress"]);
    }

    [Fact]
    public void Only_concrete_stored_types_register_and_a_name_keeps_its_type()
    {
        var serializer = new GameDataSerializer();
        serializer.Register<TestProgress>("p");
        // Repeating the same pair is allowed; only a conflicting one is an error.
        serializer.Register<TestProgress>("p");

        // Refused in turn: a type that is not IGameData, the interface itself, a second type for a
        // taken name, a second name for a registered type, and writing a type that was not
        // registered.
        Assert.Throws<ArgumentException>(() => serializer.Register(typeof(FileInfo)));
        Assert.Throws<ArgumentException>(() => serializer.Register(typeof(IGameData)));
        Assert.Throws<ArgumentException>(() => serializer.Register<TestOther>("p"));
        Assert.Throws<ArgumentException>(() => serializer.Register<TestProgress>("q"));
        Assert.Throws<ArgumentException>(() => serializer.Write(new MemoryStream(), new TestOther()));
    }

    public void Dispose()
    {
        // Hosts go before the folder so that their files are closed when it is deleted. Run() has
        // already disposed all but the last, so disposing a host twice must be harmless.
        foreach (var host in hosts)
        {
            host.Dispose();
        }

        dir.Dispose();
    }

    /// <summary>A new run on the test's data folder with the store on a kept object.</summary>
    // Each run is a new start of the game on the same folder: the run before it has ended.
    private (GameHost Host, GameDataManager Store, MemoryLogSink Log) Run()
    {
        foreach (var earlier in hosts)
        {
            earlier.Dispose();
        }

        var host = GameTestHost.Create(dir.Path, out var log);
        hosts.Add(host);
        var store = host.CreateObject("GameDataManager").AddComponent<GameDataManager>();
        // Fails if an earlier run's store were still held in the static, in which case the new one
        // would stay idle.
        Assert.Same(store, GameDataManager.master);
        return (host, store, log);
    }

    /// <summary>Passes the first <c>limit</c> bytes to the file, then fails as a full disk would.</summary>
    private sealed class FailingStream(Stream inner, long limit, Action<long> reportWritten) : Stream
    {
        /// <summary>
        /// Bytes passed on so far; it also serves as Length and Position, as the stream only moves
        /// forward.
        /// </summary>
        private long written;

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => written;

        public override long Position
        {
            get => written;
            set => throw new NotSupportedException();
        }

        /// <summary>
        /// Sends the array form through the span form, so the limit is applied in one place.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // With a limit of 10 and 8 bytes written, a buffer of 5 has room for 2: those are
            // written, the count becomes 10 and the exception follows.
            var room = (int)Math.Min(buffer.Length, limit - written);
            inner.Write(buffer[..room]);
            // Flushed before the failure so that the partial bytes really are in the file.
            inner.Flush();
            written += room;
            // Reported before the throw, so the test also learns the count of the write that
            // fails.
            reportWritten(written);
            if (room < buffer.Length)
            {
                throw new IOException("No space left on device.");
            }
        }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Closes the real file; an open handle could keep the store from removing it.
                inner.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
