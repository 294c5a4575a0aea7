using Pondling.Game.Core;
using Pondling.Server.Storage;
using Pondling.Server.Transfer;

namespace Pondling.Tests.Server;

/// <summary>Rows a test puts in the server's database before it asks anything.</summary>
public static class ServerSeed
{
    /// <summary>The code of <see cref="Transfer"/>'s upload.</summary>
    public const string TransferCode = "ABCDEFGH23";

    /// <summary>A standing Japanese notice for the app, open from a day before the server's start, without a picture.</summary>
    public static StoredNotice Notice(string id = "n1", string text = "Welcome to the pond") => new()
    {
        Id = id,
        AppId = "pnd",
        Lang = "ja",
        Text = text,
        LinkUrl = "https://example.org/news",
        Starts = RunningServer.DefaultStart.AddDays(-1),
        Created = RunningServer.DefaultStart.AddDays(-1),
    };

    /// <summary>An upload waiting under <see cref="TransferCode"/>.</summary>
    public static TransferUpload Transfer() => new(Pondling.Server.Transfer.TransferCode.Hash(TransferCode), "pnd", "Mochi",
        BinaryDate.Encode(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.FromHours(9))), "kiwi", "abc12",
        RunningServer.DefaultStart, RunningServer.DefaultStart + TransferEndpoints.Lifetime);

    /// <summary>The id of <see cref="HouseAd"/>'s ad when none is given.</summary>
    public const string HouseAdId = "ad1";

    /// <summary>A standing banner for the app and both networks, open from a day before the server's start, without a picture.</summary>
    public static StoredHouseAd HouseAd(string id = HouseAdId, string kind = "banner", string? network = null, int weight = 1) => new()
    {
        Id = id,
        AppId = "pnd",
        Kind = kind,
        Network = network,
        Title = "Pondling Garden",
        Text = "Grow a garden by the pond",
        ClickUrl = "https://example.org/garden",
        Weight = weight,
        Starts = RunningServer.DefaultStart.AddDays(-1),
        Created = RunningServer.DefaultStart.AddDays(-1),
    };
}
