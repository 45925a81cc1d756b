using System.Text.Json;
using Brickbound.Game.Content;

namespace Brickbound.Game.Field;

/// <summary>
/// Reads and checks a level file as a whole before anything is built from it, so a broken file
/// never leaves a half-built board.
/// </summary>
public static class LevelReader
{
    /// <summary>Largest level file accepted, in characters (and in bytes when read from a file); a real level is a few kilobytes.</summary>
    public const int MaxLength = 256 * 1024;

    /// <summary>
    /// Most rows a level may have: shipped levels have at most 16 and generated ones 17, and the
    /// designer's check allows 40; far more would only make a run crawl.
    /// </summary>
    public const int MaxRows = 64;

    /// <summary>Reads the level file at <paramref name="path"/>: only a regular file of at most <see cref="MaxLength"/> bytes; null and a reason otherwise.</summary>
    public static string? ReadFile(string path, out string? problem) =>
        Engine.Files.RegularFile.TryReadText(path, MaxLength, out var text, out problem) ? text : null;

    /// <summary>
    /// Parses <paramref name="json"/>; on success <paramref name="data"/> is the level, otherwise
    /// <paramref name="error"/> says what is wrong, in words fit for a log line.
    /// </summary>
    /// <param name="json">The file's text.</param>
    /// <param name="templateCount">How many block templates the board has; codes beyond it are skipped cells.</param>
    /// <param name="data">The level read, or null.</param>
    /// <param name="error">Why the file was refused, or null.</param>
    public static bool TryRead(string? json, int templateCount, out MapData? data, out string? error)
    {
        data = null;
        error = Check(json, templateCount, out var parsed);
        if (error != null)
        {
            return false;
        }

        data = parsed;
        return true;
    }

    private static string? Check(string? json, int templateCount, out MapData? data)
    {
        data = null;
        if (string.IsNullOrWhiteSpace(json))
        {
            return "the file is empty";
        }

        if (json.Length > MaxLength)
        {
            return $"the file is {json.Length} characters long, more than the {MaxLength} a level may have";
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            return $"it is not JSON ({e.Message})";
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "it is not a JSON object";
            }

            if (ReadInts(doc.RootElement, "bs", out var codes) is { } bsError)
            {
                return bsError;
            }

            if (ReadInts(doc.RootElement, "hp", out var hits) is { } hpError)
            {
                return hpError;
            }

            if (codes.Count > MaxRows * BoardLayout.ColCount)
            {
                return $"\"bs\" has {codes.Count} cells, more than the {MaxRows} rows of {BoardLayout.ColCount} a level may have";
            }

            var result = new MapData();
            var lastPlaced = -1;
            for (var i = 0; i < codes.Count; i++)
            {
                if (codes[i] is < 0 or > 255)
                {
                    return $"\"bs\"[{i}] is {codes[i]}, outside 0 to 255";
                }

                if (CellCode.IsPlaced(codes[i], templateCount))
                {
                    lastPlaced = i;
                }

                result.bs.Add((byte)codes[i]);
            }

            if (hits.Count <= lastPlaced)
            {
                return $"\"hp\" has {hits.Count} entries but cell {lastPlaced} holds a block";
            }

            result.hp.AddRange(hits);
            data = result;
            return null;
        }
    }

    private static string? ReadInts(JsonElement root, string key, out List<int> values)
    {
        values = new List<int>();
        if (!root.TryGetProperty(key, out var array))
        {
            return $"\"{key}\" is missing";
        }

        if (array.ValueKind != JsonValueKind.Array)
        {
            return $"\"{key}\" is not a list";
        }

        var i = 0;
        foreach (var item in array.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out var v))
            {
                return $"\"{key}\"[{i}] is not a 32-bit whole number";
            }

            values.Add(v);
            i++;
        }

        return null;
    }
}
