using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brickbound.Game.Services;

/// <summary>
/// Writes and reads one <see cref="IGameData"/> object as UTF-8 JSON:
/// <c>{"type": "&lt;stored name&gt;", "data": {...fields...}}</c>. A file names its type only
/// by a name this serializer was given at registration, and reading looks that name up in its
/// own table: a file can never make the game create a type it did not ask to store.
/// </summary>
public sealed class GameDataSerializer
{
    private const string TypeKey = "type";
    private const string DataKey = "data";

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
    };

    private readonly Dictionary<string, Type> typesByName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> namesByType = new();

    /// <summary>Makes <typeparamref name="T"/> known under <paramref name="name"/> (its full type name when null); registering the same pair again does nothing.</summary>
    /// <exception cref="ArgumentException">The name or the type is already registered with a different partner.</exception>
    public void Register<T>(string? name = null)
        where T : IGameData, new() => Register(typeof(T), name);

    /// <summary>Makes <paramref name="type"/> known under <paramref name="name"/> (its full type name when null).</summary>
    /// <exception cref="ArgumentException">The type does not derive from <see cref="IGameData"/>, is abstract or has no public parameterless constructor, or the name or type is already registered with a different partner.</exception>
    public void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(IGameData).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} cannot be stored: a stored type derives from IGameData, is not abstract and has a public parameterless constructor.", nameof(type));
        }

        name ??= type.FullName ?? type.Name;
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new ArgumentException("A stored type's name must not be empty.", nameof(name));
        }

        if (typesByName.TryGetValue(name, out var known) && known != type)
        {
            throw new ArgumentException($"The stored name '{name}' already belongs to {known.FullName}; {type.FullName} needs another.", nameof(name));
        }

        if (namesByType.TryGetValue(type, out var knownName) && knownName != name)
        {
            throw new ArgumentException($"{type.FullName} is already stored as '{knownName}', not '{name}'.", nameof(name));
        }

        typesByName[name] = type;
        namesByType[type] = name;
    }

    /// <summary>Whether <paramref name="type"/> has been registered.</summary>
    public bool IsKnown(Type type) => namesByType.ContainsKey(type);

    /// <summary>Writes <paramref name="value"/> (of a registered type) to <paramref name="stream"/>.</summary>
    /// <exception cref="ArgumentException">The object's type is not registered.</exception>
    public void Write(Stream stream, IGameData value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        if (!namesByType.TryGetValue(type, out var name))
        {
            throw new ArgumentException($"{type.FullName} is not a registered stored type; register it before saving it.", nameof(value));
        }

        var document = new JsonObject
        {
            [TypeKey] = name,
            [DataKey] = JsonSerializer.SerializeToNode(value, type, Options),
        };
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        document.WriteTo(writer);
        writer.Flush();
    }

    /// <summary>Reads one object from <paramref name="stream"/>, of the registered type its file names.</summary>
    /// <exception cref="InvalidDataException">The text is not such a document, names a type that is not registered, or its data does not fit the type; the message says which.</exception>
    public IGameData Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(stream);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"the file is not valid JSON ({e.Message})", e);
        }

        if (root is not JsonObject obj || obj[TypeKey] is not JsonValue typeValue || !typeValue.TryGetValue<string>(out var name))
        {
            throw new InvalidDataException($"the file has no \"{TypeKey}\" name at its top");
        }

        if (!typesByName.TryGetValue(name, out var type))
        {
            throw new InvalidDataException($"the file names the type '{name}', which is not a stored type of this game");
        }

        if (obj[DataKey] is not JsonObject data)
        {
            throw new InvalidDataException($"the file has no \"{DataKey}\" object for its '{name}'");
        }

        try
        {
            return (IGameData?)data.Deserialize(type, Options)
                ?? throw new InvalidDataException($"the file's '{name}' data is empty");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or FormatException)
        {
            throw new InvalidDataException($"the file's data does not fit '{name}' ({e.Message})", e);
        }
    }
}
