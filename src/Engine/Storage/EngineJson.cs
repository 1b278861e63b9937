using System.Text.Json.Serialization;
using CricketMeter.Engine.Platform;

namespace CricketMeter.Engine.Storage;

/// <summary>The generated contracts of the records the engine itself saves.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(WindowGeometry))]
internal sealed partial class EngineJson : JsonSerializerContext
{
    public static EngineJson Shared { get; } = new(Json.CreateOptions());
}
