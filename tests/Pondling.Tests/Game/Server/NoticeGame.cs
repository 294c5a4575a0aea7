using System.Text.Json;
using Pondling.Game.Server;
using Pondling.Platform.Runtime;
using Pondling.Tests.Support;

namespace Pondling.Tests.Game.Server;

/// <summary>
/// A headless game whose notice server is a loopback server ("/pondling/" answers the notice list), with
/// helpers to run a check, let the real replies come in and find the dialogs it opened.
/// </summary>
public sealed class NoticeGame : IDisposable
{
    public const string ListPath = "/pondling/";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public NoticeGame(TempFolder? folder = null, string language = "ja-JP")
    {
        Game = new TestGame(folder: folder, language: language,
            settings: new Dictionary<string, string> { ["SERVER_NOTICE_ROOT_URL"] = Server.BaseUrl + "pondling/" });
        // The language is chosen and stored on first use; taken now, so the store changes only by what a check does.
        Game.Do(() => Game.Runtime.Service<Pondling.Game.Master.StringMasterManager>().GetCurrentLangName());
    }

    public LoopbackServer Server { get; } = new();
    public TestGame Game { get; }

    /// <summary>The list the server answers with, written as JSON from plain objects.</summary>
    public void List(params object[] notices) => Server.Reply(ListPath, JsonSerializer.Serialize(notices));

    /// <summary>Starts a check; the answers it gives are collected in the returned list.</summary>
    public List<bool> Check()
    {
        var answers = new List<bool>();
        Game.Do(() => ServerNotice.Instance.CheckServerNotice(answers.Add));
        return answers;
    }

    /// <summary>Runs frames until no task waits on a request or on work off the frame, each once that work is done, then one more.</summary>
    public void Settle()
    {
        while (Game.Runtime.Tasks.AnyWaitsForOutsideWork)
        {
            Assert.True(Game.Runtime.Tasks.WaitForOutsideWork(Patience), "the requests did not end");
            Game.Frames(1);
        }
        Game.Frames(1);
    }

    /// <summary>The notice dialogs open now.</summary>
    public IReadOnlyList<ServerNoticeDialog> Dialogs => Game.Runtime.FindComponents<ServerNoticeDialog>().ToList();

    /// <summary>The one notice dialog open now.</summary>
    public ServerNoticeDialog Dialog => Assert.Single(Dialogs);

    /// <summary>Every value of the save, to compare before and after.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Save() => Game.Store.Entries();

    public void Dispose()
    {
        Game.Dispose();
        Server.Dispose();
    }
}
