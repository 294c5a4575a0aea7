using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pondling.Platform.Json;

/// <summary>
/// Converts JSON from outside the game into records: an object into a record by member name (members the
/// record does not have are skipped, members it has must hold the field's type exactly), an array into an
/// array of records. Nesting deeper than <see cref="MaxDepth"/>, a null where the field cannot be null, a
/// null element of an array and anything that is not JSON give a reason instead of a record; nothing throws.
/// </summary>
public static class JsonRecords
{
    /// <summary>The deepest nesting read.</summary>
    public const int MaxDepth = 32;

    private static readonly JsonSerializerOptions Options = new()
    {
        MaxDepth = MaxDepth,
        IncludeFields = true,
        RespectNullableAnnotations = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        NumberHandling = JsonNumberHandling.Strict,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>The record <paramref name="json"/> holds, or false with the reason in <paramref name="problem"/>.</summary>
    public static bool TryRead<T>(string json, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? problem)
        where T : class
    {
        value = null;
        try
        {
            var read = JsonSerializer.Deserialize<T>(json, Options);
            if (read == null)
            {
                problem = "it holds null";
                return false;
            }
            if (read is Array array)
                foreach (var element in array)
                    if (element == null)
                    {
                        problem = "an element of its list is null";
                        return false;
                    }
            value = read;
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            return false;
        }
    }
}
