/*
 * Turns the played shots into one unindented line of JSON on a stream the caller keeps. Write
 * opens the object and passes its writer to WriteShot for each shot in play order, so every start
 * call must meet its end call before control returns. Word supplies the outcome text, which
 * SimWindow also uses in its error message.
 */
using System.Text.Json;
using Brickbound.Game.Sim;

namespace Brickbound.Desktop.Sim;

/// <summary>Writes a simulated run as one JSON object: the level file, the seed and one entry per shot.</summary>
public static class SimReportWriter
{
    /// <summary>Writes the report of <paramref name="shots"/> to <paramref name="output"/>, followed by a new line.</summary>
    public static void Write(Stream output, string level, ulong seed, IReadOnlyList<SimulatedShot> shots)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(shots);
        // Disposing the writer at the end of this block flushes its buffer but leaves the stream
        // open, so the new line below lands after the JSON.
        using (var json = new Utf8JsonWriter(output))
        {
            json.WriteStartObject();
            json.WriteString("level", level);
            // Written unsigned: a run given --seed -1 reports 18446744073709551615.
            json.WriteNumber("seed", seed);
            json.WriteStartArray("shots");
            foreach (var shot in shots)
            {
                WriteShot(json, shot);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        output.WriteByte((byte)'\n');
        output.Flush();
    }

    /// <summary>The word a report uses for <paramref name="outcome"/>.</summary>
    public static string Word(LevelOutcome outcome) => outcome switch
    {
        LevelOutcome.Playing => "playing",
        LevelOutcome.Won => "won",
        LevelOutcome.Lost => "lost",
        _ => throw new ArgumentOutOfRangeException(nameof(outcome), outcome, "Unknown outcome."),
    };

    private static void WriteShot(Utf8JsonWriter json, SimulatedShot shot)
    {
        json.WriteStartObject();
        // A null angle is written as null, not left out, so entries share the same keys.
        if (shot.Angle is { } angle)
        {
            json.WriteNumber("angle", angle);
        }
        else
        {
            json.WriteNull("angle");
        }

        json.WriteNumber("launchX", shot.LaunchX);
        json.WriteNumber("balls", shot.Balls);
        json.WriteNumber("score", shot.Score);
        // A revived loss still reads "lost" here; "revived" below tells it apart from a final one.
        json.WriteString("outcome", Word(shot.Outcome));
        json.WriteBoolean("warning", shot.Warning);
        json.WriteNumber("hits", shot.Hits);
        json.WriteNumber("strays", shot.Strays);
        // A null string comes out as JSON null.
        json.WriteString("item", shot.Item);
        json.WriteBoolean("revived", shot.Revived);
        json.WriteNumber("seconds", shot.Seconds);
        json.WriteStartArray("blocks");
        foreach (var b in shot.Blocks)
        {
            json.WriteStartObject();
            json.WriteNumber("code", b.Code);
            json.WriteNumber("col", b.Col);
            json.WriteNumber("row", b.Row);
            json.WriteNumber("hitLeft", b.HitLeft);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }
}
