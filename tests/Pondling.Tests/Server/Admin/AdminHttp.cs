using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;

namespace Pondling.Tests.Server.Admin;

/// <summary>Requests to the admin endpoints as an admin's tool sends them, with the token or another authorization.</summary>
public static class AdminHttp
{
    /// <summary>The admin token the test servers are given.</summary>
    public const string Token = "admin-secret-token";

    /// <summary>A test server on a fresh database of <paramref name="kind"/> whose admin token is <paramref name="token"/> (none when null).</summary>
    public static RunningServer StartServer(DatabaseKind kind, string? token = Token) =>
        new(kind, token == null ? null : new Dictionary<string, string> { ["Server:AdminToken"] = token });

    /// <summary>A request carrying <paramref name="authorization"/> as it stands (none when null), by default the token.</summary>
    public static HttpRequestMessage Request(HttpMethod method, string path, HttpContent? content = null, string? authorization = "Bearer " + Token)
    {
        var request = new HttpRequestMessage(method, path) { Content = content };
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return request;
    }

    /// <summary><paramref name="value"/> as a JSON body.</summary>
    public static StringContent Json(object value) => new(JsonSerializer.Serialize(value), Encoding.UTF8, "application/json");

    /// <summary>A multipart form of <paramref name="fields"/>, then <paramref name="files"/>, each sent as bytes under its field and file name.</summary>
    public static MultipartFormDataContent Form(IEnumerable<(string Name, string FileName, byte[] Bytes)> files, IEnumerable<(string Name, string Value)> fields)
    {
        var form = new MultipartFormDataContent();
        foreach (var (name, value) in fields) form.Add(new StringContent(value), name);
        foreach (var (name, fileName, bytes) in files)
        {
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            form.Add(file, name, fileName);
        }
        return form;
    }

    /// <summary>Sends and disposes <paramref name="request"/>; the status and the body as text.</summary>
    public static async Task<(HttpStatusCode Status, string Body)> Send(HttpClient client, HttpRequestMessage request)
    {
        using (request)
        using (var reply = await client.SendAsync(request))
            return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Sends and disposes each of <paramref name="requests"/>, asserting each is answered <paramref name="expected"/>;
    /// a 401 names the Bearer scheme the token is sent in.
    /// </summary>
    public static async Task AssertEachAnswered(HttpClient client, IEnumerable<HttpRequestMessage> requests, HttpStatusCode expected)
    {
        foreach (var request in requests)
        {
            using (request)
            using (var reply = await client.SendAsync(request))
            {
                Assert.Equal(expected, reply.StatusCode);
                if (expected == HttpStatusCode.Unauthorized) Assert.Equal("Bearer", reply.Headers.WwwAuthenticate.Single().Scheme);
            }
        }
    }
}
