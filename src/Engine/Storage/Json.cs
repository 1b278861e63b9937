using System.Text.Encodings.Web;
using System.Text.Json;

namespace CricketMeter.Engine.Storage;

/// <summary>
/// The JSON of saved records: public fields (and properties) in declared order, enumerations
/// as numbers, lists as arrays, no indentation. Text is written without HTML escaping so a
/// saved file stays readable; it is never embedded in a web page.
/// </summary>
public static class Json
{
    /// <summary>The shared settings, frozen so no caller can change the saved format by accident.</summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>The record in <paramref name="text"/>, or default when the text is not a valid one.</summary>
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
