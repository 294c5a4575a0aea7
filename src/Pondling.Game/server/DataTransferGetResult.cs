namespace Pondling.Game.Server;

/// <summary>The transfer server's reply to a code: the creature's identity, checked whole before any of it is stored.</summary>
public sealed class DataTransferGetResult
{
    /// <summary>The first-save date text, as the store keeps it.</summary>
    public string? date_text;

    /// <summary>The creature's name.</summary>
    public string? name;

    /// <summary>The creature type; "" (or the member left out) keeps the receiving creature's type.</summary>
    public string type = "";
}
