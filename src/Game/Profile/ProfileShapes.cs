using System.Text.Json.Serialization;

namespace Laneweaver.Gameplay.Profile;

/// <summary>
/// The saved records' JSON shapes, worked out at compile time: the program compiled ahead of time
/// has no reflection-based JSON. Public fields in declaration order, as the profile stores them.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, IgnoreReadOnlyFields = true, IgnoreReadOnlyProperties = true)]
[JsonSerializable(typeof(GameData))]
internal sealed partial class ProfileShapes : JsonSerializerContext;
