using System.Text.Json;
using System.Text.Json.Serialization;

namespace CinderRails.Content.Loading;

/// <summary>
/// The design files' readers, written at compile time: a start reads the files without first working
/// their shapes out by reflection.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true,
    NumberHandling = JsonNumberHandling.Strict,
    GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(PaletteDef))]
[JsonSerializable(typeof(WorldDef))]
[JsonSerializable(typeof(ModelKitDef))]
[JsonSerializable(typeof(AnimatorsDef))]
[JsonSerializable(typeof(ProgressDef))]
[JsonSerializable(typeof(PlayerDef))]
[JsonSerializable(typeof(TrainDef))]
[JsonSerializable(typeof(ResourcesDef))]
[JsonSerializable(typeof(EnemiesDef))]
[JsonSerializable(typeof(WeaponsDef))]
[JsonSerializable(typeof(BuildingsDef))]
[JsonSerializable(typeof(HelpersDef))]
[JsonSerializable(typeof(SoundsDef))]
[JsonSerializable(typeof(WelcomeDef))]
[JsonSerializable(typeof(SceneryDef))]
internal sealed partial class DesignJson : JsonSerializerContext
{
    /// <summary>What each design file holds.</summary>
    public static readonly Type[] Files =
    [
        typeof(PaletteDef), typeof(WorldDef), typeof(ModelKitDef), typeof(AnimatorsDef), typeof(ProgressDef), typeof(PlayerDef),
        typeof(TrainDef), typeof(ResourcesDef), typeof(EnemiesDef), typeof(WeaponsDef), typeof(BuildingsDef), typeof(HelpersDef),
        typeof(SoundsDef), typeof(WelcomeDef), typeof(SceneryDef),
    ];
}
