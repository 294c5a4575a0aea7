using Microsoft.AspNetCore.Http;

namespace Pondling.Server.Requests;

/// <summary>Short plain-text replies for refused requests.</summary>
public static class PlainReply
{
    /// <summary>A 400 with a short reason.</summary>
    public static IResult BadRequest(string reason) => Results.Text(reason, "text/plain; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);

    /// <summary>Writes a status with a short text straight to the response (for middleware).</summary>
    public static async Task Write(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        await context.Response.WriteAsync(text);
    }
}
