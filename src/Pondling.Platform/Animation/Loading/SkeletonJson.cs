using System.Text.Json;
using System.Text.Json.Serialization;
using Pondling.Platform.Animation.Format;

namespace Pondling.Platform.Animation;

/// <summary>The JSON settings of skeleton data files, shared by the loader and the art generator.</summary>
public static class SkeletonJson
{
    /// <summary>
    /// Lower camel case members, comments and trailing commas allowed, nulls left out when written; the
    /// readers and writers are made at build time, so reading a skeleton needs no reflection.
    /// </summary>
    public static JsonSerializerOptions Options => SkeletonJsonContext.Default.Options;

    /// <summary>The built-time reader and writer of a whole skeleton file.</summary>
    public static System.Text.Json.Serialization.Metadata.JsonTypeInfo<SkeletonFile> File => SkeletonJsonContext.Default.SkeletonFile;
}

/// <summary>The skeleton file's JSON readers and writers, generated when the game is built.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    AllowTrailingCommas = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    WriteIndented = false)]
[JsonSerializable(typeof(SkeletonFile))]
internal sealed partial class SkeletonJsonContext : JsonSerializerContext;
