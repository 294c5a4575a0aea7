using Pondling.Game.Core;
using Pondling.Game.Master;
using Pondling.Platform.Json;
using Pondling.Platform.Runtime;

namespace Pondling.Game.Server;

/// <summary>
/// The maker's notices, each shown once per installation: at launch the server's list for the interface
/// language is fetched, and the first notice with an id not yet shown on this device opens in a
/// <see cref="ServerNoticeDialog"/> and is marked shown at once. Lives on an object of its own kept across
/// scene loads, so a request started before a scene change still calls back.
/// </summary>
public sealed class ServerNotice : Component, IRuntimeService<ServerNotice>
{
    public const string ObjectName = "ServerNotice";

    /// <summary>The start of every notice's shown-flag key; the notice's id follows it.</summary>
    public const string SaveKeyPrefix = SaveKeys.ServerNoticeResultPrefix;

    /// <summary>The notice component of the game whose frame is running, made on first use.</summary>
    public static ServerNotice Instance => GameRuntime.Current.Service<ServerNotice>();

    /// <summary>The runtime's one notice component, on its object "ServerNotice" kept across scenes.</summary>
    public static ServerNotice Create(GameRuntime runtime)
    {
        var holder = runtime.CreateObject(ObjectName);
        var notice = holder.AddComponent<ServerNotice>();
        runtime.KeepAcrossScenes(holder);
        return notice;
    }

    /// <summary>
    /// Fetches the list and shows the first notice not yet shown; <paramref name="callback"/> gets true once
    /// that dialog is closed, or false as soon as the list is in when there is none to show (or no list).
    /// </summary>
    public void CheckServerNotice(Action<bool> callback)
    {
        Log.Log("CheckServerNotice");
        StartTask(GetJson(list => _showFirstUnseen(list, callback)));
    }

    private void _showFirstUnseen(serverNoticeData[] list, Action<bool> callback)
    {
        foreach (var notice in list)
        {
            Log.Log("ServerNotice text: " + LogLine.Escape(notice.text ?? ""));
            if (notice.id == null || GetServerNoticeResult(notice)) continue;
            DispServerNotice(notice, () => callback(true));
            return;
        }
        callback(false);
    }

    /// <summary>
    /// Fetches the notice list for the current interface language; a failed request, or a reply that is not a
    /// JSON list of notices, gives an empty list (with one log line).
    /// </summary>
    public IEnumerator<object?> GetJson(Action<serverNoticeData[]> callback) =>
        ServerRequest.GetJson(Runtime, nameof(ServerNotice), NoticeAddress, Convert, [], callback);

    /// <summary>The bracket test every reply passes before it is read (<see cref="ServerReply.IsJson"/>).</summary>
    public static bool IsJson(string input) => ServerReply.IsJson(input);

    /// <summary>Opens the dialog for <paramref name="data"/>, then marks the notice shown before the player has seen it.</summary>
    public void DispServerNotice(serverNoticeData data, Action callback)
    {
        ServerNoticeDialog.Show(data, callback);
        SetServerNoticeResult(data);
    }

    /// <summary>Marks the notice shown on this device (1 under its key) and writes the store through.</summary>
    public void SetServerNoticeResult(serverNoticeData data)
    {
        Runtime.Store.SetInt(GetServerNoticeResultSaveKey(data), 1);
        Runtime.Store.Save();
    }

    /// <summary>True when the notice has been shown on this device.</summary>
    public bool GetServerNoticeResult(serverNoticeData data) => Runtime.Store.GetInt(GetServerNoticeResultSaveKey(data), 0) == 1;

    /// <summary>"serverNoticeResult_" followed by the notice's id (nothing follows for an absent id).</summary>
    public static string GetServerNoticeResultSaveKey(serverNoticeData data) => SaveKeys.ServerNoticeResult(data.id ?? "");

    // Read when the request starts, so a language changed meanwhile is the one asked for.
    private string NoticeAddress() =>
        Define.Values.SERVER_NOTICE_URL + "&lang=" + Runtime.Service<StringMasterManager>().GetCurrentLangName();

    private static ServerRequest.Converted<serverNoticeData[]> Convert(string body) =>
        JsonRecords.TryRead<serverNoticeData[]>(body, out var list, out var problem)
            ? ServerRequest.Ok(list)
            : ServerRequest.Fail<serverNoticeData[]>("the notice list cannot be read: " + problem);
}
