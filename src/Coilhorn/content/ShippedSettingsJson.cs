using System.Text.Json.Serialization;

namespace Coilhorn.Content;

/// <summary>How the settings are written into a recording, made when the game is built so nothing is looked up at run time.</summary>
[JsonSerializable(typeof(ShippedSettings))]
internal sealed partial class ShippedSettingsJson : JsonSerializerContext;
