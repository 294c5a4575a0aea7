using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Pondling.Server.Requests;

namespace Pondling.Server.Admin;

/// <summary>
/// Reads the body of an admin add: JSON, or a multipart form of text fields and picture files. The request has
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
    public static async Task<(AdminUpload<TDraft>? Upload, IResult? Refusal)> ReadAsync<TDraft>(HttpContext context, string noun,
        IReadOnlyList<string> fileNames, Func<Func<string, string?>, TDraft> fromForm) where TDraft : class
    {
        var maxBody = MaxBodyBytes(fileNames.Count);
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = maxBody;
        var request = context.Request;
        var article = "aeiou".Contains(noun[0]) ? "an" : "a";
        if (request.HasJsonContentType())
        {
            TDraft? draft;
            try { draft = await request.ReadFromJsonAsync<TDraft>(); }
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
        return (new(fromForm(name => form.TryGetValue(name, out var value) ? value.ToString() : null), files), null);
    }
}
