namespace Pondling.Server.Admin;

/// <summary>An add's body as read: the draft from its JSON or form fields, and the picture files the form carried, by field name.</summary>
public sealed record AdminUpload<TDraft>(TDraft Draft, IReadOnlyDictionary<string, byte[]> Files)
{
    /// <summary>The file sent under <paramref name="name"/>, or null.</summary>
    public byte[]? File(string name) => Files.GetValueOrDefault(name);
}
