/*
 * Runs whole games against a real server over HTTP and checks what reaches the player's dialogs
 * and save store. The abstract class holds the tests and its two sealed subclasses pick the
 * database provider; xUnit builds a new instance for each test, so no test sees another's server.
 * Each test seeds a creature before it launches the game, then reads the alert or dialog and the
 * stored values.
 */
using Pondling.Game.Core;
using Pondling.Game.Server;
using Pondling.Platform.Dialogs;
using Pondling.Tests.Game.Server;

namespace Pondling.Tests.Server;

/// <summary>Games whose server root is the real server: what a player meets at launch and when moving a creature.</summary>
public abstract class ServerGameTests : IDisposable
{
    private static readonly TimeSpan Tokyo = TimeSpan.FromHours(9);
    private readonly RunningServer server;

    protected ServerGameTests(DatabaseKind kind) => server = new RunningServer(kind);

    public void Dispose() => server.Dispose();

    [SkippableFact]
    public async Task The_servers_notice_is_shown_at_launch()
    {
        await server.Store.AddNoticeAsync(ServerSeed.Notice("spring", "The pond opens for spring") with { MinVersion = "1.0", MaxVersion = "9.9" });
        using var game = new TransferGame(server.BaseUrl);
        game.SeedCreature("momo", "Mochi", new DateTimeOffset(2026, 12, 1, 9, 0, 0, Tokyo));
        game.Launch();

        // The notice comes over HTTP, so the dialog turns up some time after Launch; waiting for
        // it here is what lets the next line look it up without a null check.
        game.SettleUntil(() => game.Runtime.FindComponent<ServerNoticeDialog>() != null, "no notice was shown");
        var dialog = game.Runtime.FindComponent<ServerNoticeDialog>()!;
        Assert.Equal("spring", dialog.data!.id);
        Assert.Equal("The pond opens for spring", dialog.bodyTextOnly!.Text);
        Assert.Equal(1, game.Store.GetInt("serverNoticeResult_spring"));
    }

    [SkippableFact]
    public void A_creature_moves_from_one_games_data_folder_to_another_through_the_server()
    {
        using var sender = new TransferGame(server.BaseUrl);
        using var receiver = new TransferGame(server.BaseUrl);
        // The name carries a space, kana and an ampersand, which would arrive changed if either
        // side left out URL escaping.
        sender.SeedCreature("kuri", "Ponta ぽん&", new DateTimeOffset(2026, 11, 1, 9, 0, 0, Tokyo));
        sender.Launch();
        receiver.SeedCreature("mizu", "Mochi", new DateTimeOffset(2026, 12, 30, 9, 0, 0, Tokyo));
        // The pool level belongs to the receiver, not to the creature: it must still be 3 after
        // the download has replaced name, type and first save date.
        receiver.Store.SetInt(SaveKeys.PoolLv, 3);
        receiver.Launch();

        var code = sender.Upload()!;
        Assert.Equal(sender.Text("DIALOG_TRASFER_CODE_GET_SUCCESS_BODY", code), sender.SingleAlert().Message);

        receiver.EnterCode(code);

        Assert.Equal(receiver.Text("DIALOG_DATA_INPUT_SUCCESS"), receiver.SingleAlert().Message);
        Assert.Equal("Ponta ぽん&", receiver.Store.GetString(SaveKeys.PlayerName));
        Assert.Equal(sender.Store.GetString(SaveKeys.FirstSaveDate), receiver.Store.GetString(SaveKeys.FirstSaveDate));
        Assert.Equal("kuri", receiver.Store.GetString(SaveKeys.PlayerType));
        Assert.Equal(3, receiver.Store.GetInt(SaveKeys.PoolLv));

        // The code is spent: a second receiver is told the download failed and keeps its creature.
        using var late = new TransferGame(server.BaseUrl);
        late.SeedCreature("sora", "Kumo");
        late.Launch();
        // The receiver's download has already used the code up.
        late.EnterCode(code);
        Assert.Equal(late.Text("DIALOG_DATA_INPUT_ERROR"), late.SingleAlert().Message);
        Assert.Equal("Kumo", late.Store.GetString(SaveKeys.PlayerName));
    }
}

/// <summary><see cref="ServerGameTests"/> on SQLite.</summary>
public sealed class ServerGameTestsOnSqlite() : ServerGameTests(DatabaseKind.Sqlite);

/// <summary><see cref="ServerGameTests"/> on PostgreSQL.</summary>
public sealed class ServerGameTestsOnPostgres() : ServerGameTests(DatabaseKind.Postgres);
