using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Pondling.Server.Requests;

namespace Pondling.Server.Admin;

/// <summary>
/// Reads the body of an admin add or edit: JSON, or a multipart form of text fields and picture files. The request has
/// already passed the admin gate, so only it may send a body as large as its pictures.
/// </summary>
public static class AdminUploadReader
{
    /// <summary>Room for an add's text fields around its pictures.</summary>
    public const long FieldBytes = 64 * 1024;

    /// <summary>The largest body of an add that may carry <paramref name="files"/> pictures.</summary>
    public static long MaxBodyBytes(int files) => files * (long)AdminPicture.MaxBytes + FieldBytes;

    /// <summary>
    /// The draft and files of the add, or the reply refusing it: 400 for broken JSON or a wrong form, 413 for a file
    /// over <see cref="AdminPicture.MaxBytes"/>, 415 for a body that is neither. <paramref name="noun"/> names the thing
    /// added in messages; <paramref name="fileNames"/> are the files a form may hold, each once.
    /// </summary>
    public static Task<(AdminUpload<TDraft>? Upload, IResult? Refusal)> ReadAsync<TDraft>(HttpContext context, string noun,
        IReadOnlyList<string> fileNames, Func<Func<string, string?>, TDraft> fromForm) where TDraft : class =>
        ReadBodyAsync(context, noun, fileNames, async request => await request.ReadFromJsonAsync<TDraft>(),
            form => fromForm(name => form.TryGetValue(name, out var value) ? value.ToString() : null));

    /// <summary>
    /// The body of an admin edit as <see cref="ReadAsync{TDraft}"/> reads an add's: a JSON object whose members are the
    /// changes (text, a number, or null), or a form whose fields are, with its picture files.
    /// </summary>
    public static Task<(AdminUpload<AdminEdit>? Upload, IResult? Refusal)> ReadEditAsync(HttpContext context, string noun,
        IReadOnlyList<string> fileNames) =>
        ReadBodyAsync(context, noun, fileNames, ReadEditJson,
            form => new AdminEdit(form.ToDictionary(field => field.Key, field => (string?)field.Value.ToString())));

    private static async Task<AdminEdit?> ReadEditJson(HttpRequest request)
    {
        using var document = await JsonDocument.ParseAsync(request.Body);
        if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
        var changes = new Dictionary<string, string?>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            changes[member.Name] = member.Value.ValueKind switch
            {
                JsonValueKind.String => Text(member.Value),
                JsonValueKind.Number => member.Value.GetRawText(),
                JsonValueKind.Null => null,
                _ => throw new JsonException($"the member {member.Name} is neither text, a number nor null"),
            };
        }
        return new AdminEdit(changes);
    }

    // A lone surrogate in a JSON text shows only when the text is read.
    private static string Text(JsonElement text)
    {
        try { return text.GetString()!; }
        catch (InvalidOperationException e) { throw new JsonException(e.Message, e); }
    }

    private static async Task<(AdminUpload<TDraft>? Upload, IResult? Refusal)> ReadBodyAsync<TDraft>(HttpContext context, string noun,
        IReadOnlyList<string> fileNames, Func<HttpRequest, Task<TDraft?>> fromJson, Func<IFormCollection, TDraft> fromForm) where TDraft : class
    {
        var maxBody = MaxBodyBytes(fileNames.Count);
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = maxBody;
        var request = context.Request;
        var article = "aeiou".Contains(noun[0]) ? "an" : "a";
        if (request.HasJsonContentType())
        {
            TDraft? draft;
            try { draft = await fromJson(request); }
            catch (JsonException) { draft = null; }
            return draft == null ? (null, PlainReply.BadRequest($"the body is not {article} {noun} in JSON")) : (new(draft, new Dictionary<string, byte[]>()), null);
        }
        if (!request.HasFormContentType)
            return (null, Results.Text($"send the {noun} as JSON or as a multipart form", "text/plain; charset=utf-8",
                statusCode: StatusCodes.Status415UnsupportedMediaType));

        // A few text fields (the longest text allowed is well under the value limit) and the pictures.
        context.Features.Set<IFormFeature>(new FormFeature(request, new FormOptions
        {
            ValueCountLimit = 16,
            KeyLengthLimit = 64,
            ValueLengthLimit = 16 * 1024,
            MultipartBodyLengthLimit = maxBody,
        }));
        IFormCollection form;
        try { form = await request.ReadFormAsync(); }
        catch (InvalidDataException e) { return (null, PlainReply.BadRequest("the form is refused: " + e.Message)); }
        if (form.Files.Any(f => !fileNames.Contains(f.Name)) || form.Files.GroupBy(f => f.Name).Any(g => g.Count() > 1))
            return (null, PlainReply.BadRequest(fileNames.Count == 1
                ? $"the form takes one file, named {fileNames[0]}"
                : $"the form takes the files {string.Join(" and ", fileNames)}, each once"));

        var files = new Dictionary<string, byte[]>();
        foreach (var file in form.Files)
        {
            if (file.Length > AdminPicture.MaxBytes)
                return (null, Results.Text($"the {file.Name} is {file.Length} bytes, more than {AdminPicture.MaxBytes}", "text/plain; charset=utf-8",
                    statusCode: StatusCodes.Status413PayloadTooLarge));
            using var bytes = new MemoryStream((int)file.Length);
            await file.CopyToAsync(bytes);
            files[file.Name] = bytes.ToArray();
        }
        return (new(fromForm(form), files), null);
    }
}
