using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Skyneck.Runtime;

namespace Skyneck;

/// <summary>
/// The records the game keeps and reads (charts, saved lists, settings of its own, imported songs), described at
/// build time: a start reads the catalogue's charts and the saved lists without the serializer looking at the
/// types through reflection first. The text written is the same as before.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Wrapper<InforClick>))]
[JsonSerializable(typeof(Wrapper<InforLevel>))]
[JsonSerializable(typeof(Wrapper<DataAnimal>))]
[JsonSerializable(typeof(Wrapper<CalibrationProfile>))]
[JsonSerializable(typeof(DifficultyInfo))]
[JsonSerializable(typeof(ImportedSongInfo))]
internal sealed partial class StoredTypes : JsonSerializerContext
{
    // Before any of the game's code runs, so that no record type is looked at through reflection first.
#pragma warning disable CA2255 // The game's own assembly hands its record types to the runtime it stands on.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => JsonRecords.AddGeneratedTypes(Default);
}
