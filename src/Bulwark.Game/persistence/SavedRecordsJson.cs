using System.Text.Json.Serialization;
using Bulwark.Game.Arena;

namespace Bulwark.Game.Persistence;

/// <summary>
/// The JSON metadata of the records the game saves, made at build time: the progress is read before
/// the first frame, and reflecting over it there cost a tenth of a second. Writes exactly what
/// <see cref="Engine.JsonRecord"/>'s reflection form writes.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, WriteIndented = false)]
[JsonSerializable(typeof(ProgressData))]
[JsonSerializable(typeof(RandomArenaData))]
internal sealed partial class SavedRecordsJson : JsonSerializerContext;
