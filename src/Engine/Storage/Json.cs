using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// The JSON of saved records: public fields (and properties) in declared order, enumerations
/// as numbers, lists as arrays, no indentation. Text is written without HTML escaping so a
/// saved file stays readable; it is never embedded in a web page.
///
/// The game's own records go through their generated contracts (the overloads taking a
/// <see cref="JsonTypeInfo{T}"/>): no reflection, so the first save of a run costs what the
/// hundredth does. The others read any record by reflection, for tools and tests: a trimmed or
/// ahead-of-time build of the game never reaches them, and the analyzers say so if it ever does.
/// </summary>
public static class Json
{
    private const string ByReflection = "Reads and writes records by reflection: the game's own records go through their generated contracts.";
    private static JsonSerializerOptions? _options;

    /// <summary>The shared settings, frozen so no caller can change the saved format by accident.</summary>
    public static JsonSerializerOptions Options
    {
        [RequiresUnreferencedCode(ByReflection)]
        [RequiresDynamicCode(ByReflection)]
        get => _options ??= Frozen(CreateOptions());
    }

    /// <summary>A fresh copy of the settings, for a generated contract set to bind itself to.</summary>
    public static JsonSerializerOptions CreateOptions() => new()
    {
        IncludeFields = true,
        WriteIndented = false,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    private static JsonSerializerOptions Frozen(JsonSerializerOptions o)
    {
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    public static string Serialize<T>(T value, JsonTypeInfo<T> type) => JsonSerializer.Serialize(value, type);

    /// <summary>The record in <paramref name="text"/>, or default when the text is not a valid one.</summary>
    public static T? Deserialize<T>(string? text, JsonTypeInfo<T> type)
    {
        if (string.IsNullOrEmpty(text)) return default;
        try
        {
            return JsonSerializer.Deserialize(text, type);
        }
        catch (JsonException)
        {
            return default;
        }
    }

    /// <summary>The record in <paramref name="text"/>, or default when the text is not a valid one.</summary>
    [RequiresUnreferencedCode(ByReflection)]
    [RequiresDynamicCode(ByReflection)]
    public static T? Deserialize<T>(string? text)
    {
        if (string.IsNullOrEmpty(text)) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (JsonException)
        {
            return default;
        }
    }
}
