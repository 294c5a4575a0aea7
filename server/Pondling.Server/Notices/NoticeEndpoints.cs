using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Options;
using Pondling.Server.Hosting;
using Pondling.Server.Requests;
using Pondling.Server.Storage;

namespace Pondling.Server.Notices;

/// <summary>The notice list at the root and the pictures it points to.</summary>
public static class NoticeEndpoints
{
    /// <summary>The interface languages notices are written in.</summary>
    public static readonly IReadOnlyList<string> Languages = ["ja", "en", "tc", "sc", "ko"];

    /// <summary>The standing notices for the app, language and version of the request, newest first.</summary>
    public static async Task<IResult> List(HttpContext context, IServerStore store, TimeProvider time, IOptions<ServerOptions> options)
    {
        var app = AppQuery.Read(context.Request, out var problem);
        if (app == null) return PlainReply.BadRequest(problem!);
        var lang = QueryValues.Single(context.Request, "lang", out problem);
        if (lang == null) return PlainReply.BadRequest(problem!);
        if (!Languages.Contains(lang)) return PlainReply.BadRequest("lang is not one of ja, en, tc, sc, ko");

        var media = PublicAddress.MediaBase(context.Request, options.Value);
        var notices = await store.ListNoticesAsync(app.AppId, lang, time.GetUtcNow());
        var reply = notices.Where(n => Fits(n, app.Version))
            .Select(n => new NoticeReply(n.Id, n.Text, n.LinkUrl, PublicAddress.MediaUrl(media, n.MediaId)))
            .ToList();
        return Results.Json(reply);
    }

    /// <summary>A stored picture, with its own content type; 404 when there is none by that id.</summary>
    public static async Task<IResult> Media(string id, HttpContext context, IServerStore store)
    {
        if (!MediaId.IsValid(id)) return Results.NotFound();
        var media = await store.FindMediaAsync(id);
        if (media == null || !StoredMedia.ContentTypes.Contains(media.ContentType)) return Results.NotFound();
        // A picture is only ever a picture: browsers must not guess another type from its bytes.
        context.Response.Headers.XContentTypeOptions = "nosniff";
        return Results.Bytes(media.Bytes, media.ContentType);
    }

    // A bound that does not read as a version excludes the notice rather than widening it.
    private static bool Fits(StoredNotice notice, AppVersion version)
    {
        if (notice.MinVersion != null && (!AppVersion.TryParse(notice.MinVersion, out var min) || version.CompareTo(min) < 0)) return false;
        if (notice.MaxVersion != null && (!AppVersion.TryParse(notice.MaxVersion, out var max) || version.CompareTo(max) > 0)) return false;
        return true;
    }
}
