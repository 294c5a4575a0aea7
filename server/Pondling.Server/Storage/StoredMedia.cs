namespace Pondling.Server.Storage;

/// <summary>A picture a notice shows, kept in the database.</summary>
public sealed record StoredMedia(string Id, string ContentType, byte[] Bytes, DateTimeOffset Created)
{
    /// <summary>The picture formats served.</summary>
    public static readonly IReadOnlyList<string> ContentTypes = ["image/png", "image/jpeg", "image/gif", "image/webp"];
}
