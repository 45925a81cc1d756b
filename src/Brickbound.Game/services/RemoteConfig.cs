using System.Text.Json;
using System.Text.Json.Serialization;
using Brickbound.Engine.Logging;

namespace Brickbound.Game.Services;

/// <summary>
/// The remotely set switches that say at which moments a paced full-screen advertisement may
/// be shown, and the pacing state. Read from JSON whose member names are the field names;
/// a member left out keeps the default below.
/// </summary>
public sealed class RemoteConfig
{
    /// <summary>Levels won before the first paced advertisement when the remote text does not say.</summary>
    public const int DefaultMinLevels = 3;

    /// <summary>Whole seconds into the run (the host's unscaled time) of the last paced full-screen advertisement.</summary>
    public int last_show_time;

    /// <summary>Least number of real seconds between one paced full-screen advertisement and the next.</summary>
    public int inter_interval;

    /// <summary>
    /// Levels the player must have won (<see cref="GameData.levelsWon"/>) before any paced
    /// advertisement shows, so a new player first gets to know the game.
    /// </summary>
    public int inter_min_levels = DefaultMinLevels;

    /// <summary>Paced advertisement when Play on the home screen leads to the level map.</summary>
    public bool tap_home_start;

    /// <summary>Paced advertisement on retry, from the loss dialog and from the pause dialog.</summary>
    public bool tap_retry;

    /// <summary>Paced advertisement when the player leaves a level for the level map.</summary>
    public bool quit_from_level = true;

    /// <summary>Paced advertisement when a level is won, or a lost level's revive is declined or unavailable.</summary>
    public bool level_end = true;

    /// <summary>Paced advertisement on the win dialog's next-level button.</summary>
    public bool tap_next_level;

    /// <summary>Paced advertisement when the pause dialog opens.</summary>
    public bool tap_pause;

    /// <summary>
    /// Reads a throwaway text naming every member, so that the JSON reader is loaded and set up,
    /// each member's reading included, before a run's first <see cref="Read"/> (a worker can do
    /// this while the game plays: the first read costs about 20 ms, too much for a frame, and one
    /// warmed on an empty object still took 3 ms for the members). Any thread, any number of times.
    /// </summary>
    public static void Warm() => _ = JsonSerializer.Deserialize(WarmText, RemoteConfigJson.Default.RemoteConfig);

    /// <summary>The text <see cref="Warm"/> reads: a default configuration, every member written out, with a comment.</summary>
    internal static string WarmText => "// warm-up\n" + JsonSerializer.Serialize(new RemoteConfig(), RemoteConfigJson.Default.RemoteConfig);

    /// <summary>
    /// Reads <paramref name="json"/> as a JSON object of these fields; absent members keep their
    /// defaults. Text that is not such an object gives null and a warning in <paramref name="log"/>,
    /// so the caller keeps the switches it has.
    /// </summary>
    public static RemoteConfig? Read(string json, Log log)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var config = JsonSerializer.Deserialize(json, RemoteConfigJson.Default.RemoteConfig);
            if (config is null)
            {
                log.Warning("The remote configuration is JSON null; keeping the current switches.");
            }

            return config;
        }
        catch (JsonException e)
        {
            log.Warning($"The remote configuration cannot be read ({e.Message}); keeping the current switches.");
            return null;
        }
    }
}

/// <summary>
/// The reader of <see cref="RemoteConfig"/>, written by the compiler: the first read, a few
/// seconds into a run, used to build a reflection-based reader mid-play, a frame of about 30 ms.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(RemoteConfig))]
internal sealed partial class RemoteConfigJson : JsonSerializerContext;
