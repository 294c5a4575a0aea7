/*
 * Runs the notice command, a server and the game in turn on one database and checks what the
 * player sees. The order matters: the command must finish before the server is started, and the
 * game is launched against that server's address. The using declarations are disposed in reverse,
 * so the game goes first and the database last.
 */
using Pondling.Game.Server;
using Pondling.Server.Admin;
using Pondling.Tests.Game.Server;

namespace Pondling.Tests.Server.Admin;

/// <summary>From the admin's terminal to the player's screen: a notice added by the command, served, and shown at launch.</summary>
public abstract class NoticeCommandGameTests(DatabaseKind kind)
{
    [SkippableFact]
    public async Task A_notice_added_by_the_command_is_shown_at_launch_with_its_picture()
    {
        using var database = ServerDatabase.Create(kind);
        var picture = database.Folder.File("spring.jpg");
        await File.WriteAllBytesAsync(picture, AdminPictures.Jpeg());
        using var output = new StringWriter();
        using var error = new StringWriter();
        // The database's own switches are spread into the arguments, so the command writes to the
        // database the server opens below.
        var code = await NoticeCommand.RunAsync(["notices", "add", .. database.Switches, "--id", "spring", "--lang", "ja",
            "--text", "The pond opens for spring", "--link", "https://example.org/spring", "--picture", picture,
            "--starts", "2026-12-01T00:00:00Z"], output, error);
        Assert.Equal((0, ""), (code, error.ToString()));

        using var server = new RunningServer(database);
        using var game = new TransferGame(server.BaseUrl);
        game.SeedCreature("momo", "Mochi");
        game.Launch();

        // Waits for the texture and not just for the dialog, because the checks below read the
        // picture's size.
        game.SettleUntil(() => game.Runtime.FindComponent<ServerNoticeDialog>()?.rawImage?.Texture != null, "no notice picture was shown");
        var dialog = game.Runtime.FindComponent<ServerNoticeDialog>()!;
        Assert.Equal("spring", dialog.data!.id);
        Assert.Equal("The pond opens for spring", dialog.bodyTextWithImage!.Text);
        Assert.Equal("https://example.org/spring", dialog.data.link_url);
        // 16 × 8 is the size of the JPEG handed to the command, so its dimensions came through
        // storage and download unchanged.
        Assert.Equal((16, 8), (dialog.rawImage!.Texture!.Width, dialog.rawImage.Texture.Height));
    }
}

/// <summary><see cref="NoticeCommandGameTests"/> on SQLite.</summary>
public sealed class NoticeCommandGameTestsOnSqlite() : NoticeCommandGameTests(DatabaseKind.Sqlite);

/// <summary><see cref="NoticeCommandGameTests"/> on PostgreSQL.</summary>
public sealed class NoticeCommandGameTestsOnPostgres() : NoticeCommandGameTests(DatabaseKind.Postgres);
