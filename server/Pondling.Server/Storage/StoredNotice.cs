namespace Pondling.Server.Storage;

/// <summary>One notice as the database keeps it.</summary>
public sealed record StoredNotice
{
    /// <summary>The notice's identity, which the game remembers as shown.</summary>
    public required string Id { get; init; }

    /// <summary>The app the notice is for.</summary>
    public required string AppId { get; init; }

    /// <summary>The interface language the text is written in (ja, en, tc, sc, ko).</summary>
    public required string Lang { get; init; }

    /// <summary>The message.</summary>
    public required string Text { get; init; }

    /// <summary>The address the notice's "ok" opens; "" for none.</summary>
    public string LinkUrl { get; init; } = "";

    /// <summary>The picture shown with the text; null for none.</summary>
    public string? MediaId { get; init; }

    /// <summary>From when the notice is listed.</summary>
    public required DateTimeOffset Starts { get; init; }

    /// <summary>Until when it is listed; null for no end.</summary>
    public DateTimeOffset? Ends { get; init; }

    /// <summary>The oldest app version it is listed for; null for no lower bound.</summary>
    public string? MinVersion { get; init; }

    /// <summary>The newest app version it is listed for; null for no upper bound.</summary>
    public string? MaxVersion { get; init; }

    /// <summary>When it was written.</summary>
    public required DateTimeOffset Created { get; init; }

    /// <summary>When it was taken down; null while it stands.</summary>
    public DateTimeOffset? Retired { get; init; }
}
