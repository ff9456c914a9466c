using System.Text.Json;
using System.Text.Json.Serialization;
using Kavro.Game.Content.Levels;

namespace Kavro.LevelForge;

/// <summary>
/// Writes level files as the forge ships them: indented, with every value that reads back as its default left
/// out (a cone needs no width, a car at yaw 0 no yaw), so 300 files stay small and easy to read in a diff.
/// </summary>
public static class LevelWriter
{
    public static string Write(LevelData level) => JsonSerializer.Serialize(level, CompactLevelJson.Default.LevelData) + "\n";
}

[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(LevelData))]
internal partial class CompactLevelJson : JsonSerializerContext { }
