using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pondling.Platform.Animation;

/// <summary>The JSON settings of skeleton data files, shared by the loader and the art generator.</summary>
public static class SkeletonJson
{
    /// <summary>Lower camel case members, comments and trailing commas allowed, nulls left out when written.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = null,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        WriteIndented = false,
    };
}
