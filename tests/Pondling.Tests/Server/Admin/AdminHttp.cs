using System.Net;
using System.Text;
using System.Text.Json;

namespace Pondling.Tests.Server.Admin;

/// <summary>Requests to the admin endpoints as an admin's tool sends them, with the token or another authorization.</summary>
public static class AdminHttp
{
    /// <summary>A request carrying <paramref name="authorization"/> as it stands (none when null).</summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, HttpContent? content, string? authorization)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return request;
    }

    /// <summary><paramref name="value"/> as a JSON body.</summary>
    public static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

    /// <summary>Sends and disposes <paramref name="request"/>; the status and the body as text.</summary>
    public static async Task<(HttpStatusCode Status, string Body)> Send(HttpClient client, HttpRequestMessage request)
    {
        using (request)
        using (var reply = await client.SendAsync(request))
            return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }
}
