using Microsoft.AspNetCore.Http;
using Pondling.Server.Hosting;

namespace Pondling.Server.Notices;

/// <summary>The absolute address the server's own pages are reached at, for links it hands out.</summary>
public static class PublicAddress
{
    /// <summary>The configured public base address, or this request's scheme and host; always ends in "/".</summary>
    public static string Base(HttpRequest request, ServerOptions options)
    {
        var root = options.PublicBaseUrl.Length > 0 ? options.PublicBaseUrl : $"{request.Scheme}://{request.Host.ToUriComponent()}/";
        return root.EndsWith('/') ? root : root + "/";
    }

    /// <summary>Where stored pictures are served: <see cref="Base"/> and "media/".</summary>
    public static string MediaBase(HttpRequest request, ServerOptions options) => Base(request, options) + "media/";

    /// <summary>The link to the picture <paramref name="mediaId"/> under <paramref name="mediaBase"/>; "" for none.</summary>
    public static string MediaUrl(string mediaBase, string? mediaId) => mediaId == null ? "" : mediaBase + Uri.EscapeDataString(mediaId);
}
