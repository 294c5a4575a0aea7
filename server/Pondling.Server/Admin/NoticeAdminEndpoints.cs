using System.Text.Json;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Notices;
using Pondling.Server.Requests;
using Pondling.Server.Storage;

namespace Pondling.Server.Admin;

/// <summary>
/// The admin's notice operations over HTTP under /admin/notices, behind the bearer token. An add is JSON, or a
/// multipart form whose file "picture" is the notice's picture.
/// </summary>
public static class NoticeAdminEndpoints
{
    /// <summary>The body an add may have: the largest picture and room for the form around it.</summary>
    public const long MaxAddBodyBytes = NoticePicture.MaxBytes + 64 * 1024;

    // The form of an add: a few text fields (a notice text of 2,000 characters is well under 16,384) and one file.
    private static readonly FormOptions AddForm = new()
    {
        ValueCountLimit = 16,
        KeyLengthLimit = 64,
        ValueLengthLimit = 16 * 1024,
        MultipartBodyLengthLimit = MaxAddBodyBytes,
    };

    /// <summary>Maps the endpoints.</summary>
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/admin/notices", List);
        routes.MapPost("/admin/notices", Add);
        routes.MapPost("/admin/notices/{id}/retire", Retire);
    }

    /// <summary>The notices of <c>app</c> (pnd when not given), retired ones too with <c>all=true</c>, newest start first.</summary>
    public static async Task<IResult> List(HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var query = context.Request.Query;
        var app = query["app"].Count == 0 ? NoticeDraftCheck.DefaultApp : query["app"].ToString();
        if (!NoticeDraftCheck.IsAppId(app)) return PlainReply.BadRequest(NoticeDraftCheck.AppIdProblem);
        var all = query["all"].ToString() is "true" or "1";
        var notices = await new NoticeAdmin(store, time).ListAsync(app, all);
        var media = MediaBase(context, options.Value);
        return Results.Json(notices.Select(n => AdminNoticeReply.Of(n, media)));
    }

    /// <summary>Adds a notice: 201 with it, 400 for wrong input, 409 for a taken id, 415 for a body neither JSON nor a form.</summary>
    public static async Task<IResult> Add(HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<NoticeAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        // Only a request with the token may send a body as large as a picture.
        if (context.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size) size.MaxRequestBodySize = MaxAddBodyBytes;

        var request = context.Request;
        NoticeDraft? draft;
        byte[]? picture = null;
        if (request.HasJsonContentType())
        {
            try { draft = await request.ReadFromJsonAsync<NoticeDraft>(); }
            catch (JsonException) { return PlainReply.BadRequest("the body is not a notice in JSON"); }
            if (draft == null) return PlainReply.BadRequest("the body is not a notice in JSON");
        }
        else if (request.HasFormContentType)
        {
            IFormCollection form;
            context.Features.Set<IFormFeature>(new FormFeature(request, AddForm));
            try { form = await request.ReadFormAsync(); }
            catch (InvalidDataException e) { return PlainReply.BadRequest("the form is refused: " + e.Message); }
            if (form.Files.Count > 1 || (form.Files.Count == 1 && form.Files[0].Name != "picture"))
                return PlainReply.BadRequest("the form takes one file, named picture");
            if (form.Files.GetFile("picture") is { } file)
            {
                if (file.Length > NoticePicture.MaxBytes)
                    return Results.Text($"the picture is {file.Length} bytes, more than {NoticePicture.MaxBytes}", "text/plain; charset=utf-8",
                        statusCode: StatusCodes.Status413PayloadTooLarge);
                using var bytes = new MemoryStream((int)file.Length);
                await file.CopyToAsync(bytes);
                picture = bytes.ToArray();
            }
            string? Field(string name) => form.TryGetValue(name, out var value) ? value.ToString() : null;
            draft = new NoticeDraft
            {
                Id = Field("id"), Lang = Field("lang"), Text = Field("text"), Link = Field("link_url"), App = Field("app"),
                Starts = Field("starts"), Ends = Field("ends"), MinVersion = Field("min_version"), MaxVersion = Field("max_version"),
            };
        }
        else
        {
            return Results.Text("send the notice as JSON or as a multipart form", "text/plain; charset=utf-8",
                statusCode: StatusCodes.Status415UnsupportedMediaType);
        }

        var outcome = await new NoticeAdmin(store, time).AddAsync(draft, picture);
        // The message holds no text from the request but a checked id.
        if (outcome.Kind == NoticeOutcomeKind.Done) log.LogInformation("admin: {Message}", outcome.Message);
        else log.LogInformation("admin: refused a notice: {Reason}", outcome.Message);
        return outcome.Kind switch
        {
            NoticeOutcomeKind.Done => Results.Json(AdminNoticeReply.Of(outcome.Notice!, MediaBase(context, options.Value)), statusCode: StatusCodes.Status201Created),
            NoticeOutcomeKind.Duplicate => Results.Text(outcome.Message, "text/plain; charset=utf-8", statusCode: StatusCodes.Status409Conflict),
            _ => PlainReply.BadRequest(outcome.Message),
        };
    }

    /// <summary>Retires the notice: 200 with it (a notice already retired keeps its first time), 404 when there is none.</summary>
    public static async Task<IResult> Retire(string id, HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options,
        ILogger<NoticeAdmin> log)
    {
        if (AdminGate.Refusal(context, options.Value) is { } refusal) return refusal;
        var outcome = await new NoticeAdmin(store, time).RetireAsync(id);
        if (outcome.Notice == null) return Results.Text(outcome.Message, "text/plain; charset=utf-8", statusCode: StatusCodes.Status404NotFound);
        log.LogInformation("admin: {Message}", outcome.Message);
        return Results.Json(AdminNoticeReply.Of(outcome.Notice, MediaBase(context, options.Value)));
    }

    private static string MediaBase(HttpContext context, ServerOptions options) => PublicAddress.MediaBase(context.Request, options);
}
