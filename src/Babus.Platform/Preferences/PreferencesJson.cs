using System.Text.Json.Serialization;

namespace Babus.Platform.Preferences;

/// <summary>The preferences file's JSON, made at build time so a trimmed build needs no reflection to read or write it.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class PreferencesJson : JsonSerializerContext;
