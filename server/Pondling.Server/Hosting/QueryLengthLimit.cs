using Microsoft.AspNetCore.Http;

namespace Pondling.Server.Hosting;

/// <summary>Refuses a query string past the configured length before any endpoint reads it.</summary>
public sealed class QueryLengthLimit(RequestDelegate next, Microsoft.Extensions.Options.IOptions<ServerOptions> options)
{
    /// <summary>Answers 414 to an overlong query; passes every other request on.</summary>
    public Task InvokeAsync(HttpContext context)
    {
        if ((context.Request.QueryString.Value?.Length ?? 0) <= options.Value.MaxQueryLength) return next(context);
        return Requests.PlainReply.Write(context, StatusCodes.Status414RequestUriTooLong, "the query is too long");
    }
}
