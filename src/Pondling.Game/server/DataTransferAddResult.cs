namespace Pondling.Game.Server;

/// <summary>The transfer server's reply to an upload: the transfer code, with a title and a text the game does not show.</summary>
public sealed class DataTransferAddResult
{
    /// <summary>Read, not shown.</summary>
    public string? title;

    /// <summary>Read, not shown.</summary>
    public string? text;

    /// <summary>The transfer code shown to the player; a reply without one is a failed upload.</summary>
    public string? code;
}
