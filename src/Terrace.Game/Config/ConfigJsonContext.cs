using System.Text.Json;
using System.Text.Json.Serialization;
using Terrace.Game.State;

namespace Terrace.Game.Config;

/// <summary>
/// Readers for the configuration records made when the game is built, so the start-up does not spend
/// its first frames inspecting the record types by reflection. Same rules as <see cref="UtilJson"/>'s.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false, RespectNullableAnnotations = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ConfPlants._ConfPlants))]
[JsonSerializable(typeof(ConfLevels._ConfLevels))]
[JsonSerializable(typeof(ConfSkills._ConfSkill))]
[JsonSerializable(typeof(ConfNotifications._ConfNotifications))]
[JsonSerializable(typeof(ConfLanguages._ConfLanguage))]
[JsonSerializable(typeof(ModelConfs._LanInit))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext;

/// <summary>The floors' table apart: its records share names with the levels' table's, which one context cannot hold.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, PropertyNameCaseInsensitive = false, RespectNullableAnnotations = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ConfLayers._ConfLayers))]
internal sealed partial class LayersJsonContext : JsonSerializerContext;
