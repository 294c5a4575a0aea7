/*
 * Checks that moving a creature changes exactly three saved values in the receiving game. The
 * constructor gives one server two linked replies: the add reply stores the request's query under
 * a new code, and the get reply looks that code up, so an upload has to come before a download.
 * Both games are built on that server, and the test itself carries the code from one to the other.
 * The receiver's save is compared before and after the download to show what moved.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using Pondling.Game.Care;
using Pondling.Game.Core;
using Pondling.Game.Scenes;
using Pondling.Platform.Dialogs;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>
/// A creature moved from one game to another, each on its own data folder, through a loopback server that
/// keeps what is uploaded and hands it back by code.
/// </summary>
public sealed class DataTransferRoundTripTests : IDisposable
{
    private static readonly TimeSpan Tokyo = TimeSpan.FromHours(9);

    private readonly LoopbackServer server = new();
    private readonly ConcurrentDictionary<string, Dictionary<string, string>> uploads = new();
    private readonly TransferGame sender;
    private readonly TransferGame receiver;

    public DataTransferRoundTripTests()
    {
        server.Reply("/dataTransfer_add", request =>
        {
            // The number follows the uploads held so far: with none stored, 0 + 1 gives T0001, and
            // the next upload gets T0002.
            var code = string.Create(CultureInfo.InvariantCulture, $"T{uploads.Count + 1:D4}");
            uploads[code] = Query(request.RawUrl!);
            return (200, Encoding.UTF8.GetBytes($"{{\"title\":\"ok\",\"text\":\"ok\",\"code\":\"{code}\"}}"), TimeSpan.Zero);
        });
        server.Reply("/dataTransfer_get", request =>
        {
            if (!uploads.TryGetValue(Query(request.RawUrl!).GetValueOrDefault("code", ""), out var sent)) return (404, [], TimeSpan.Zero);
            // Only these three fields go back, whatever else the stored query holds; one the
            // sender left out would throw here.
            var reply = new Dictionary<string, string> { ["date_text"] = sent["date_text"], ["name"] = sent["name"], ["type"] = sent["type"] };
            return (200, JsonSerializer.SerializeToUtf8Bytes(reply), TimeSpan.Zero);
        });
        sender = new TransferGame(server);
        receiver = new TransferGame(server);
    }

    public void Dispose()
    {
        sender.Dispose();
        receiver.Dispose();
        server.Dispose();
        Assert.Empty(server.Unexpected);
    }

    /// <summary>
    /// The query is split before it is decoded, so the escaped &amp; in the sender's name stays
    /// inside its value. The limit of 2 keeps any further = in the value, and a repeated key makes
    /// ToDictionary throw.
    /// </summary>
    private static Dictionary<string, string> Query(string rawUrl) =>
        rawUrl[(rawUrl.IndexOf('?') + 1)..].Split('&').Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => WebUtility.UrlDecode(p.Length > 1 ? p[1] : ""));

    [Fact]
    public void The_name_the_first_save_date_and_the_type_move_and_nothing_else()
    {
        sender.SeedCreature("kuri", "Ponta ぽん&", new DateTimeOffset(2026, 11, 1, 9, 0, 0, Tokyo));
        sender.Launch();
        receiver.SeedCreature("mizu", "Mochi", new DateTimeOffset(2026, 12, 30, 9, 0, 0, Tokyo));
        receiver.Store.SetInt(SaveKeys.PoolLv, 3);
        receiver.Store.SetInt(SaveKeys.HungryParam, 40);
        receiver.Launch();

        var code = sender.Upload()!;
        Assert.Equal(sender.Text("DIALOG_TRASFER_CODE_GET_SUCCESS_BODY", code), sender.SingleAlert().Message);

        // Taken after the launch, so whatever the launch itself saves is not counted as a change
        // made by the transfer.
        var before = receiver.Entries().ToDictionary(e => e.Key, e => e.Value);
        receiver.EnterCode(code);

        Assert.Equal(receiver.Text("DIALOG_DATA_INPUT_SUCCESS"), receiver.SingleAlert().Message);
        // Three keys are overwritten in a copy of the earlier save, so any other entry added,
        // removed or altered by the download fails the comparison.
        var expected = new Dictionary<string, object>(before)
        {
            [SaveKeys.PlayerName] = "Ponta ぽん&",
            [SaveKeys.FirstSaveDate] = sender.Store.GetString(SaveKeys.FirstSaveDate),
            [SaveKeys.PlayerType] = "kuri",
        };
        Assert.Equal(expected, receiver.Entries().ToDictionary(e => e.Key, e => e.Value));
        Assert.Equal(3, receiver.Store.GetInt(SaveKeys.PoolLv));
        Assert.Equal(40, receiver.Store.GetInt(SaveKeys.HungryParam));

        // Born 61 days before the receiver's clock: its 62nd day, from the scene that starts again.
        Assert.True(receiver.Runtime.Dialogs.Answer(AlertButtonRole.Close));
        receiver.Game.Frames(2);
        Assert.Equal(SceneNames.Main, receiver.Runtime.SceneLoader.CurrentSceneName);
        Assert.Equal("Ponta ぽん&", receiver.Player.nameText!.Text);
        var grow = receiver.Runtime.FindComponent<GrowManager>()!;
        Assert.Equal(62, grow.getDay());
        Assert.Equal(receiver.Text("UI_DAY", "62"), grow.dayText!.Text);
    }
}
