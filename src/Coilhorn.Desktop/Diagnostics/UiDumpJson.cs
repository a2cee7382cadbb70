using System.Text.Json.Serialization;

namespace Coilhorn.Desktop.Diagnostics;

/// <summary>How a controls dump is written and read, made when the game is built so nothing is looked up at run time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(UiDumpFile))]
internal sealed partial class UiDumpJson : JsonSerializerContext;
