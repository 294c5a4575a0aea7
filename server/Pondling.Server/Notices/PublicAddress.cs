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
}
